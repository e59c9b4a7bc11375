using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>An end-of-level panel as authored: how long after the end it shows, and the panel.</summary>
[Serializable]
public abstract class EndScreen
{
    /// <summary>Seconds of game time between the level's end and the panel; the last moments of play stay in view.</summary>
    public float delay = 1.5f;

    public SceneObject? Panel;
}
