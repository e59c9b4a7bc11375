namespace Barrage.Flow.Panels;

/// <summary>The level-fail panel as authored.</summary>
[Serializable]
public class LevelFail : EndScreen
{
}
