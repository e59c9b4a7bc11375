using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Input;

/// <summary>
/// The window's real mouse. Raylib keeps only whether the button is down, so a click that comes and goes between
/// two frames is lost there; the X server's raw button events still hold it, where it has them.
/// </summary>
internal sealed class RaylibMouse : IMouseState, IDisposable
{
    private readonly X11RawButtons? _raw;

    public RaylibMouse()
    {
        _raw = X11RawButtons.Open(out string? problem);
        Problem = problem;
    }

    /// <summary>Why a click shorter than a frame can be lost here, or null when none is.</summary>
    public string? Problem { get; }

    public Vec2 Position => Raylib.GetMousePosition();

    public bool IsLeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool TakeClickBetweenFrames() => _raw?.TakeClick(IsLeftButtonDown, IsInsideWindow) ?? false;

    public bool IsSecondFingerKeyDown => Raylib.IsKeyDown(KeyboardKey.Space);

    public bool IsMirrorFingerKeyDown => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    public bool IsInsideWindow => Raylib.IsCursorOnScreen();

    public int WindowWidth => Raylib.GetScreenWidth();

    public int WindowHeight => Raylib.GetScreenHeight();

    public void Dispose() => _raw?.Dispose();
}
