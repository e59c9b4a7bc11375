using Barrage.Platform;

namespace Barrage.Desktop.Input;

/// <summary>The little the mouse touch source needs to know about the mouse, so tests can stand in for it.</summary>
public interface IMouseState
{
    /// <summary>The pointer in window pixels, origin at the TOP-left, y down (the window system's way).</summary>
    Vec2 Position { get; }

    bool IsLeftButtonDown { get; }

    /// <summary>
    /// Asked once a frame by the touch source: true when the left button went down and came back up since the last
    /// asking without <see cref="IsLeftButtonDown"/> ever showing it, a click shorter than a frame (a touchpad's tap,
    /// or any click while frames are long). A mouse whose state shows every press keeps this default.
    /// </summary>
    bool TakeClickBetweenFrames() => false;

    /// <summary>True while the second-finger key (Space) is held.</summary>
    bool IsSecondFingerKeyDown { get; }

    /// <summary>True while the mirrored-finger key (either Ctrl) is held.</summary>
    bool IsMirrorFingerKeyDown { get; }

    /// <summary>False while the pointer is outside the window: nothing is hovered then.</summary>
    bool IsInsideWindow { get; }

    /// <summary>The window's width in pixels, to find its middle.</summary>
    int WindowWidth { get; }

    /// <summary>The window's height in pixels, to turn y around.</summary>
    int WindowHeight { get; }
}
