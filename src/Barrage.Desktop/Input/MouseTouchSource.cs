using Barrage.Platform;

namespace Barrage.Desktop.Input;

/// <summary>
/// The mouse as finger 0: pressing the left button puts the finger down, moving while held drags it, and
/// letting go lifts it. A press that lands on interactive UI belongs to the UI until the button is let go:
/// the UI pointer gets the press and the release, and the game sees no touch at all.
/// </summary>
public sealed class MouseTouchSource : ITouchSource
{
    public const int FingerId = 0;

    private readonly IMouseState _mouse;
    private readonly UiPointer _ui;
    private bool _down;
    private bool _pressOwnedByUi;
    private Vec2 _last;

    public MouseTouchSource(IMouseState mouse, UiPointer ui)
    {
        _mouse = mouse;
        _ui = ui;
    }

    /// <summary>A window point (origin top-left, y down) as a screen point (origin bottom-left, y up).</summary>
    public static Vec2 ToScreen(Vec2 windowPoint, int windowHeight) => new(windowPoint.x, windowHeight - windowPoint.y);

    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        bool down = _mouse.IsLeftButtonDown;
        Vec2 position = ToScreen(_mouse.Position, _mouse.WindowHeight);
        if (down && !_down)
        {
            _down = true;
            _pressOwnedByUi = _ui.Press(position);
            if (!_pressOwnedByUi)
            {
                into.Add(new Touch(FingerId, position, Vec2.Zero, unscaledDeltaTime, 1, TouchPhase.Began));
            }
        }
        else if (down)
        {
            if (!_pressOwnedByUi)
            {
                Vec2 delta = position - _last;
                var phase = delta.x == 0f && delta.y == 0f ? TouchPhase.Stationary : TouchPhase.Moved;
                into.Add(new Touch(FingerId, position, delta, unscaledDeltaTime, 1, phase));
            }
        }
        else if (_down)
        {
            _down = false;
            if (_pressOwnedByUi)
            {
                _pressOwnedByUi = false;
                _ui.Release(position);
            }
            else
            {
                into.Add(new Touch(FingerId, position, position - _last, unscaledDeltaTime, 1, TouchPhase.Ended));
            }
        }
        _last = position;
    }
}
