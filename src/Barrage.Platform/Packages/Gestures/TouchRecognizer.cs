namespace Barrage.Platform;

/// <summary>
/// The recognisers of the gesture package, fed by a touch hub with the touch records that changed each frame.
/// Each is a small state machine (<see cref="State"/>): <see cref="GestureState.Ready"/> until a finger goes down
/// inside its frame, <see cref="GestureState.Possible"/> while it follows fingers that may still make its gesture,
/// and, for the continuous kinds, <see cref="GestureState.Active"/> from the moment the gesture is recognised to
/// its end. What it recognises it tells through <see cref="Reported"/>: began, changed, ended or cancelled, with
/// the gesture's values (see <see cref="GesturePhase"/> for the promise every recogniser keeps).
/// <para>
/// Movement thresholds are centimetres, turned into pixels through the hub's pixels per centimetre, so a gesture
/// asks the same of a finger on any screen density; the frame (<see cref="BoundaryFrame"/>) and other screen
/// geometry are authored at the hub's design-time resolution and scaled by its runtime modifiers. Time is the
/// engine's unscaled clock, so gestures work while game time stands still. A hub hands over the touches of every
/// frame in which a finger is down (a finger held still is reported stationary), which is when time limits are
/// checked; an owner may call <see cref="CheckTime"/> on frames without touches, so that a tap waiting for its
/// next tap gives up on time.
/// </para>
/// <para>
/// When a gesture ends or is cancelled the recogniser lets its fingers go: their later moves and lifts are
/// ignored, and only a finger that goes down anew starts another gesture. Recognisers in one
/// <see cref="GestureArena"/> compete for fingers.
/// </para>
/// </summary>
public abstract class TouchRecognizer<TTouch> : GestureRecognizer<TTouch>, IGestureCompetitor
    where TTouch : class, IGestureTouch
{
    private readonly IGestureScaling _scaling;
    private readonly Clock _clock;
    private readonly TrackedFinger[] _fingers;
    private readonly int[] _claimed;
    private uint _runsWith;
    private bool _open;
    private double _startTime;

    /// <param name="scaling">The hub whose scale the recogniser follows.</param>
    /// <param name="clock">The engine's clock.</param>
    /// <param name="fingers">How many fingers the gesture is made of (1 or 2).</param>
    protected TouchRecognizer(IGestureScaling scaling, Clock clock, int fingers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fingers, 1);
        _scaling = scaling;
        _clock = clock;
        _fingers = new TrackedFinger[fingers];
        _claimed = new int[fingers];
        Array.Fill(_fingers, TrackedFinger.Free);
    }

    public abstract GestureKind Kind { get; }

    public GestureState State { get; private set; }

    /// <summary>Raised for every report, as it happens; handlers must not add or remove recognisers at the hub.</summary>
    public event Action<GestureReport>? Reported;

    /// <summary>The arena the recogniser competes in, if any (see <see cref="GestureArena.Add{TTouch}"/>).</summary>
    public GestureArena? Arena { get; internal set; }

    /// <summary>
    /// Where a gesture may start, in pixels of the hub's design-time resolution; null is the whole screen. Only a
    /// finger that goes down inside it is followed (it may then move out).
    /// </summary>
    public UiRect.Rect? BoundaryFrame { get; set; }

    /// <summary><see cref="BoundaryFrame"/> on this screen, in screen pixels; null is the whole screen.</summary>
    public UiRect.Rect? ScreenFrame
    {
        get
        {
            if (BoundaryFrame is not { } f)
            {
                return null;
            }
            var scale = _scaling.runtimeScaleModifier;
            return new UiRect.Rect(f.X * scale.x, f.Y * scale.y, f.Width * scale.x, f.Height * scale.y);
        }
    }

    /// <summary>How many fingers the gesture is made of.</summary>
    public int FingersNeeded => _fingers.Length;

    /// <summary>Lets this recogniser be recognised at the same time as a gesture of <paramref name="kind"/> in its arena.</summary>
    public void AllowSimultaneous(GestureKind kind) => _runsWith |= 1u << (int)kind;

    public bool RunsWith(GestureKind kind) => (_runsWith & (1u << (int)kind)) != 0;

    /// <summary>Seconds of the engine's unscaled clock now.</summary>
    protected double Now => _clock.UnscaledTime;

    /// <summary>Seconds since the gesture's first finger went down.</summary>
    protected float Duration => State == GestureState.Ready ? 0f : (float)(Now - _startTime);

    /// <summary>A length in centimetres as pixels of this screen.</summary>
    protected float Cm(float centimetres) => centimetres * _scaling.ScreenPixelsPerCm;

    /// <summary>A length authored at the design-time resolution as pixels of this screen.</summary>
    protected float ScreenLength(float designPixels) => designPixels * _scaling.runtimeDistanceModifier;

    /// <summary>A point authored at the design-time resolution as a point of this screen.</summary>
    protected Vec2 ScreenPoint(Vec2 designPoint) => new(designPoint.x * _scaling.runtimeScaleModifier.x, designPoint.y * _scaling.runtimeScaleModifier.y);

    /// <summary>A movement in pixels as world units.</summary>
    protected Vec2 WorldUnits(Vec2 pixels) => new(pixels.x * _scaling.pixelsToOrunaUnitsMultiplier.x, pixels.y * _scaling.pixelsToOrunaUnitsMultiplier.y);

    /// <summary>Finger slot <paramref name="index"/>, as this frame left it.</summary>
    private protected ref TrackedFinger Finger(int index) => ref _fingers[index];

    /// <summary>
    /// Takes the frame's live touches: time limits are checked first, then the fingers it follows are brought up to
    /// date (a finger going down inside the frame is followed while a slot is free), then the kind looks at the frame.
    /// </summary>
    public sealed override void touchesBegan(List<TTouch> touches)
    {
        CheckTime();
        bool extraFinger = false;
        bool cancelled = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            int slot = SlotOf(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (slot >= 0)
                    {
                        // Down again without having been lifted: what it was doing is over.
                        cancelled = true;
                    }
                    else if (Accepts(touch.Position))
                    {
                        int free = SlotOf(TrackedFinger.None);
                        if (free < 0)
                        {
                            extraFinger = true;
                        }
                        else
                        {
                            _fingers[free] = TrackedFinger.Down(touch.FingerId, touch.Position, Now);
                            if (State == GestureState.Ready)
                            {
                                State = GestureState.Possible;
                                _startTime = Now;
                            }
                        }
                    }
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (slot >= 0)
                    {
                        _fingers[slot].Position = touch.Position;
                    }
                    break;
                case TouchPhase.Ended:
                    if (slot >= 0)
                    {
                        _fingers[slot].Position = touch.Position;
                        _fingers[slot].Lifted = true;
                    }
                    break;
                case TouchPhase.Canceled:
                    cancelled |= slot >= 0;
                    break;
            }
        }
        if (cancelled)
        {
            Fail();
            return;
        }
        if (State != GestureState.Ready || extraFinger)
        {
            Step(extraFinger);
        }
        for (int i = 0; i < _fingers.Length; i++)
        {
            ref var f = ref _fingers[i];
            if (f.Lifted)
            {
                f = TrackedFinger.Free;
            }
            else
            {
                f.Previous = f.Position;
                f.Landed = false;
            }
        }
    }

    /// <summary>Ends what time alone decides (a long press held long enough, a tap that waited too long for its next tap).</summary>
    public void CheckTime()
    {
        if (State != GestureState.Ready)
        {
            OnTime();
        }
    }

    /// <summary>Drops whatever is tracked; a gesture that had begun is cancelled.</summary>
    public override void reset() => Fail();

    void IGestureCompetitor.Lose() => Fail();

    bool IGestureCompetitor.Tracks(int fingerId) => fingerId != TrackedFinger.None && SlotOf(fingerId) >= 0;

    /// <summary>
    /// Looks at the frame once its touches are applied: fingers that landed, moved and were lifted in it are marked
    /// so; <paramref name="extraFinger"/> says a finger went down inside the frame with every slot taken.
    /// </summary>
    protected abstract void Step(bool extraFinger);

    /// <summary>Checks time limits; called before each frame's touches, only while the recogniser is not ready.</summary>
    protected virtual void OnTime()
    {
    }

    /// <summary>The report of <paramref name="phase"/> with the gesture's values now.</summary>
    protected abstract GestureReport Values(GesturePhase phase);

    /// <summary>Clears the kind's own state, when the recogniser lets its fingers go.</summary>
    protected virtual void Forget()
    {
    }

    /// <summary>A report of this kind and phase, with the position and origin given and neutral values for the rest.</summary>
    protected GestureReport Report(GesturePhase phase, Vec2 position, Vec2 origin) =>
        new(Kind, phase, position, origin, Vec2.Zero, Vec2.Zero, 1f, 0f, 0, SwipeDirection.None, 0f, Duration);

    /// <summary>A discrete gesture (tap, swipe) reports that it may be starting; it claims nothing until it ends.</summary>
    protected void Open() => Raise(GesturePhase.Began);

    /// <summary>A continuous gesture is recognised: it claims its fingers in its arena and reports that it began.</summary>
    protected void Activate()
    {
        Claim();
        State = GestureState.Active;
        Raise(GesturePhase.Began);
    }

    protected void Change() => Raise(GesturePhase.Changed);

    /// <summary>
    /// The course of a continuous gesture through one frame: while possible it begins once
    /// <paramref name="recognised"/>; once begun every frame its fingers <paramref name="moved"/> in is a change; the
    /// frame a finger is <paramref name="lifted"/> in ends it, or, had it not begun, gives it up.
    /// </summary>
    protected void Continue(bool recognised, bool moved, bool lifted)
    {
        if (State == GestureState.Possible)
        {
            if (recognised)
            {
                Activate();
            }
        }
        else if (moved)
        {
            Change();
        }
        if (!lifted)
        {
            return;
        }
        if (State == GestureState.Active)
        {
            Complete();
        }
        else
        {
            Fail();
        }
    }

    /// <summary>The gesture is recognised to its end (a discrete one claims its fingers now), and its fingers are let go.</summary>
    protected void Complete()
    {
        if (State != GestureState.Active)
        {
            Claim();
        }
        Raise(GesturePhase.Ended);
        Drop();
    }

    /// <summary>The gesture cannot be made: cancelled if it had reported that it began, silent otherwise; its fingers are let go.</summary>
    protected void Fail()
    {
        if (_open)
        {
            Raise(GesturePhase.Cancelled);
        }
        Drop();
    }

    /// <summary>What was tracked is given up (cancelled if it had begun), but the fingers down stay followed, for a new start.</summary>
    protected void Restart()
    {
        if (_open)
        {
            Raise(GesturePhase.Cancelled);
        }
        Forget();
        _startTime = Now;
    }

    public override string ToString() => $"{GestureReport.NameOf(Kind)} recogniser (z-index {zIndex})";

    private void Raise(GesturePhase phase)
    {
        _open = phase is GesturePhase.Began or GesturePhase.Changed;
        Reported?.Invoke(Values(phase));
    }

    private void Claim()
    {
        if (Arena == null)
        {
            return;
        }
        int n = 0;
        for (int i = 0; i < _fingers.Length; i++)
        {
            if (_fingers[i].IsDown)
            {
                _claimed[n++] = _fingers[i].Id;
            }
        }
        Arena.Claim(this, _claimed.AsSpan(0, n));
    }

    private void Drop()
    {
        Array.Fill(_fingers, TrackedFinger.Free);
        _open = false;
        State = GestureState.Ready;
        Forget();
    }

    private bool Accepts(Vec2 position) => ScreenFrame is not { } frame || frame.Contains(position);

    private int SlotOf(int fingerId)
    {
        for (int i = 0; i < _fingers.Length; i++)
        {
            if (_fingers[i].Id == fingerId)
            {
                return i;
            }
        }
        return -1;
    }
}
