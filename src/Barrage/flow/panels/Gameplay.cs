using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>The gameplay overlay as authored: the level label's text and element, and the panel.</summary>
[Serializable]
public class Gameplay
{
    /// <summary>Put straight in front of the level number, with no space between.</summary>
    public string LevelText = "Level :";

    public UiText? levelNumber;

    public SceneObject? Panel;
}
