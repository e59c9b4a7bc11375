using Barrage.Platform;

namespace Barrage.Flow.Panels;

/// <summary>The main-menu screen as authored: the panel the menu state shows.</summary>
[Serializable]
public class MainMenu
{
    public SceneObject? Panel;
}
