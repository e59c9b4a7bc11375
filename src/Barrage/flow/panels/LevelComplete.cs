namespace Barrage.Flow.Panels;

/// <summary>The level-complete panel as authored.</summary>
[Serializable]
public class LevelComplete : EndScreen
{
}
