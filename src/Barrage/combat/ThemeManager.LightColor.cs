using Barrage.Platform;

namespace Barrage.Combat;

public partial class ThemeManager
{
    /// <summary>The scene's hemisphere ambient (from above, the horizon and below) and its fog.</summary>
    [Serializable]
    public sealed class LightColor
    {
        /// <summary>Ambient from above (the sky).</summary>
        public Rgba lightColor = new(0.78f, 0.82f, 0.9f);

        /// <summary>Ambient from the horizon.</summary>
        public Rgba equatorColor = new(0.55f, 0.57f, 0.62f);

        /// <summary>Ambient from below.</summary>
        public Rgba groundColor = new(0.3f, 0.28f, 0.26f);

        public Rgba fogColor = new(0.72f, 0.82f, 0.95f);
    }
}
