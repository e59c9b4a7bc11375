using Barrage.Platform;

namespace Barrage.Combat;

public partial class ThemeManager
{
    /// <summary>
    /// The materials every level's pieces share. One set serves all the level children, so that the theme of the
    /// level number colours whichever level is playing; pieces that differ within a level tint these with a
    /// <see cref="ColorProperty"/> instead of taking materials of their own.
    /// </summary>
    public sealed class Materials
    {
        public Material? platform;

        public Material? platformTop;

        public Material? wall;

        public Material? accent;

        public Material? water;
    }
}
