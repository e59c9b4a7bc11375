namespace Barrage.Combat;

public partial class ThemeManager
{
    /// <summary>One theme: the sky and sun, the ambient light and fog, and the level's colours.</summary>
    [Serializable]
    public sealed class ThemeColor
    {
        public EnvironmentColor environment = new();

        public LightColor lightColor = new();

        public LevelColor LevelColor = new();
    }
}
