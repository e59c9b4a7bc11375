using Barrage.Platform;

namespace Barrage.Combat;

public partial class ThemeManager
{
    /// <summary>The colours a theme gives the shared level materials of <see cref="Materials"/>.</summary>
    [Serializable]
    public sealed class LevelColor
    {
        public Rgba platform = Rgba.Grey;

        public Rgba platformTop = Rgba.White;

        public Rgba wall = Rgba.Grey;

        /// <summary>Spinning bars, hangers and crates.</summary>
        public Rgba accent = Rgba.Yellow;

        /// <summary>The water far below the course.</summary>
        public Rgba water = Rgba.Blue;
    }
}
