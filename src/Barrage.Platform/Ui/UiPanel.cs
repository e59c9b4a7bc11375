namespace Barrage.Platform;

/// <summary>
/// Marks a scene object as a panel: a screen, or a part of one, shown and hidden as a whole by switching its
/// object on and off. Its background, if any, is a <see cref="UiImage"/> on the same object; what is on it is
/// drawn in tree order, over the background.
/// </summary>
public sealed class UiPanel : Behaviour
{
    /// <summary>
    /// When true, a press anywhere on the shown panel belongs to the UI, so a modal screen keeps its presses
    /// from the game beneath it; when false, presses between its controls reach the game.
    /// </summary>
    public bool BlocksPointer { get; set; }
}
