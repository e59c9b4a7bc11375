namespace Barrage;

/// <summary>The level-complete panel as authored.</summary>
[Serializable]
public class LevelComplete : EndScreen
{
}
