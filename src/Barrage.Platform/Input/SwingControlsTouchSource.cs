namespace Barrage.Platform;

/// <summary>
/// Turns swing controls into the touches of one finger, so that the game sees exactly what a drag gives it: the
/// finger goes down the first frame a swing or the fire control is used, moves sideways by
/// <see cref="PixelsPerSecond"/> x swing x frame time while a swing is held, stays down and still while nothing is
/// held (the arc stays drawn), and lifts, firing, the frame the fire control is let go. The finger is not on the
/// screen (<see cref="Touch.OnScreen"/>): where it goes down is made up, so it never presses the UI.
/// </summary>
public sealed class SwingControlsTouchSource : ITouchSource
{
    /// <summary>
    /// A full swing's drag speed. At the launcher's 0.04 degrees per pixel it turns the barrel 30 degrees a second,
    /// the speed of an unhurried drag across a phone screen.
    /// </summary>
    public const float DefaultPixelsPerSecond = 750f;

    private readonly ISwingControls _controls;
    private readonly Func<bool> _fingerTaken;
    private Vec2 _position;
    private bool _fireWasHeld;
    private bool _cancel;

    /// <param name="controls">what is held this frame</param>
    /// <param name="fingerTaken">true while another source has the finger down; the controls wait until it lifts</param>
    public SwingControlsTouchSource(ISwingControls controls, Func<bool>? fingerTaken = null)
    {
        _controls = controls;
        _fingerTaken = fingerTaken ?? (() => false);
    }

    public int FingerId { get; init; }

    public float PixelsPerSecond { get; init; } = DefaultPixelsPerSecond;

    /// <summary>Where the finger goes down, in screen pixels; only its movement reaches the launcher.</summary>
    public Func<Vec2> Anchor { get; init; } = () => Vec2.Zero;

    /// <summary>
    /// True while a screen covers <see cref="Anchor"/> (the settings, an end panel: the UI would keep a press there).
    /// The finger is not put down then, and a finger down when a screen comes over it is cancelled (no shot), so
    /// that the controls neither aim nor fire behind a screen, and begin afresh once it has gone. Null: never.
    /// </summary>
    public Func<Vec2, bool>? Covered { get; init; }

    /// <summary>True while this source's finger is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>
    /// The finger stays down between uses, so the scene that saw it begin may have gone: it is cancelled at the next
    /// poll (no shot), and the next swing or fire puts it down again for the new scene's launcher to see begin.
    /// </summary>
    public void SceneReplaced() => _cancel = IsDown;

    /// <summary>Called once a frame, first thing in the loop: reads the controls and reports the finger.</summary>
    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        float swing = Math.Clamp(_controls.Swing, -1f, 1f);
        bool fire = _controls.FireHeld;
        if (_cancel || (IsDown && IsCovered()))
        {
            _cancel = false;
            IsDown = false;
            into.Add(new Touch(FingerId, _position, Vec2.Zero, unscaledDeltaTime, 1, TouchPhase.Canceled, OnScreen: false));
        }
        else if (!IsDown)
        {
            // A fire control still held from before the finger was free must be let go first: a release is a shot.
            if ((swing != 0f || fire) && !_fingerTaken() && !_fireWasHeld && !IsCovered())
            {
                IsDown = true;
                _position = Anchor();
                into.Add(new Touch(FingerId, _position, Vec2.Zero, unscaledDeltaTime, 1, TouchPhase.Began, OnScreen: false));
            }
        }
        else if (_fireWasHeld && !fire)
        {
            IsDown = false;
            into.Add(new Touch(FingerId, _position, Vec2.Zero, unscaledDeltaTime, 1, TouchPhase.Ended, OnScreen: false));
        }
        else
        {
            var delta = new Vec2(swing * PixelsPerSecond * unscaledDeltaTime, 0f);
            _position += delta;
            var phase = delta.x == 0f ? TouchPhase.Stationary : TouchPhase.Moved;
            into.Add(new Touch(FingerId, _position, delta, unscaledDeltaTime, 1, phase, OnScreen: false));
        }
        _fireWasHeld = fire;
    }

    private bool IsCovered() => Covered != null && Covered(Anchor());
}
