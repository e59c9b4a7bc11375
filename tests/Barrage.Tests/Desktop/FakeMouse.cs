using Barrage.Desktop.Input;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

/// <summary>A mouse a test moves and presses, read by the desktop's touch sources as the window's mouse is.</summary>
public sealed class FakeMouse : IMouseState
{
    /// <summary>In window pixels, origin at the top-left.</summary>
    public Vec2 Position { get; set; }

    public bool IsLeftButtonDown { get; set; }

    private bool _clickBetweenFrames;

    /// <summary>
    /// The left button goes down and comes back up before the next frame looks, so that <see cref="IsLeftButtonDown"/>
    /// never shows it: a touchpad's tap, or a click while frames are long.
    /// </summary>
    public void ClickBetweenFrames() => _clickBetweenFrames = true;

    public bool TakeClickBetweenFrames()
    {
        bool click = _clickBetweenFrames;
        _clickBetweenFrames = false;
        return click;
    }

    public bool IsSecondFingerKeyDown { get; set; }

    public bool IsMirrorFingerKeyDown { get; set; }

    public bool IsInsideWindow { get; set; } = true;

    public int WindowWidth { get; set; } = ScreenMetrics.DefaultWidth;

    public int WindowHeight { get; set; } = ScreenMetrics.DefaultHeight;

    /// <summary>Puts the pointer over a screen point (origin bottom-left, y up).</summary>
    public void MoveTo(Vec2 screen) => Position = new Vec2(screen.x, WindowHeight - screen.y);
}
