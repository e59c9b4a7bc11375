using Barrage.Platform;

namespace Barrage.Desktop.Input;

/// <summary>
/// The mouse as finger 0: pressing the left button puts the finger down, moving while held drags it, and
/// letting go lifts it. A press that lands on interactive UI belongs to the UI until the button is let go:
/// the UI pointer gets the press and the release, and the game sees no touch at all.
/// <para>
/// Holding the second-finger key (Space) while the mouse holds the finger and multi-touch is simulated puts finger
/// 1 down beside the mouse; it moves with the mouse and lifts when the key (or the button) is let go, as a second
/// finger on a phone would. Without the mouse's finger down, Space is the keyboard's fire key instead.
/// </para>
/// <para>
/// While another source (the keyboard or a gamepad) has finger 0 down, a press that is not on the UI is ignored
/// until the button is let go.
/// </para>
/// </summary>
public sealed class MouseTouchSource : ITouchSource
{
    public const int FingerId = 0;

    public const int SecondFingerId = 1;

    /// <summary>Where the second finger sits relative to the mouse, in screen pixels.</summary>
    public static readonly Vec2 SecondFingerOffset = new(80f, 0f);

    private readonly IMouseState _mouse;
    private readonly UiPointer _ui;
    private bool _down;
    private bool _pressOwnedByUi;
    private bool _pressIgnored;
    private Vec2 _last;
    private bool _secondDown;
    private readonly Func<bool> _simulateMultitouch;
    private readonly Func<bool> _fingerTaken;

    /// <param name="mouse">the mouse to read</param>
    /// <param name="ui">where presses on the UI go</param>
    /// <param name="simulateMultitouch">whether the second-finger key works</param>
    /// <param name="fingerTaken">true while another source has finger 0 down</param>
    public MouseTouchSource(IMouseState mouse, UiPointer ui, Func<bool>? simulateMultitouch = null, Func<bool>? fingerTaken = null)
    {
        _mouse = mouse;
        _ui = ui;
        _simulateMultitouch = simulateMultitouch ?? (() => true);
        _fingerTaken = fingerTaken ?? (() => false);
    }

    /// <summary>True while the mouse holds finger 0 down in the game (not on the UI).</summary>
    public bool IsFingerDown => _down && !_pressOwnedByUi && !_pressIgnored;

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
            _pressIgnored = !_pressOwnedByUi && _fingerTaken();
            if (!_pressOwnedByUi && !_pressIgnored)
            {
                into.Add(new Touch(FingerId, position, Vec2.Zero, unscaledDeltaTime, 1, TouchPhase.Began));
            }
        }
        else if (down)
        {
            if (!_pressOwnedByUi && !_pressIgnored)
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
            else if (_pressIgnored)
            {
                _pressIgnored = false;
            }
            else
            {
                into.Add(new Touch(FingerId, position, position - _last, unscaledDeltaTime, 1, TouchPhase.Ended));
            }
        }
        PollSecondFinger(into, position, position - _last, unscaledDeltaTime);
        _last = position;
    }

    private void PollSecondFinger(List<Touch> into, Vec2 mouse, Vec2 delta, float dt)
    {
        bool down = _mouse.IsSecondFingerKeyDown && _simulateMultitouch() && IsFingerDown;
        Vec2 position = mouse + SecondFingerOffset;
        if (down && !_secondDown)
        {
            _secondDown = true;
            into.Add(new Touch(SecondFingerId, position, Vec2.Zero, dt, 1, TouchPhase.Began));
        }
        else if (down)
        {
            var phase = delta.x == 0f && delta.y == 0f ? TouchPhase.Stationary : TouchPhase.Moved;
            into.Add(new Touch(SecondFingerId, position, delta, dt, 1, phase));
        }
        else if (_secondDown)
        {
            _secondDown = false;
            into.Add(new Touch(SecondFingerId, position, delta, dt, 1, TouchPhase.Ended));
        }
    }
}
