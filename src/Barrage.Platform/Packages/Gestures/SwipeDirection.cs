namespace Barrage.Platform;

/// <summary>A swipe's direction on the screen (y up), or a set of them: the directions a swipe recogniser accepts.</summary>
[Flags]
public enum SwipeDirection
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
    Down = 8,
    Horizontal = Left | Right,
    Vertical = Up | Down,
    All = Horizontal | Vertical,
}
