using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Input;

/// <summary>The window's real mouse.</summary>
internal sealed class RaylibMouse : IMouseState
{
    public Vec2 Position => Raylib.GetMousePosition();

    public bool IsLeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsSecondFingerKeyDown => Raylib.IsKeyDown(KeyboardKey.Space);

    public bool IsMirrorFingerKeyDown => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    public bool IsInsideWindow => Raylib.IsCursorOnScreen();

    public int WindowWidth => Raylib.GetScreenWidth();

    public int WindowHeight => Raylib.GetScreenHeight();
}
