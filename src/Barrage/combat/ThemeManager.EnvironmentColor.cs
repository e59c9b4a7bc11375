using Barrage.Platform;

namespace Barrage.Combat;

public partial class ThemeManager
{
    /// <summary>What is seen behind the level and what lights it: the sky the camera clears to, and the sun.</summary>
    [Serializable]
    public sealed class EnvironmentColor
    {
        public Rgba skyColor = new(0.55f, 0.75f, 0.95f);

        public Rgba sunColor = new(1f, 0.96f, 0.9f);

        public float sunIntensity = 0.85f;
    }
}
