namespace Barrage.Platform;

/// <summary>
/// A tap, or a run of taps: <see cref="RequiredTaps"/> quick presses of one finger close together. It reports
/// began as the first finger goes down, changed as each tap but the last is lifted, and ended with the last; it is
/// cancelled when a press lasts too long, a finger moves too far, the next tap comes too late or too far from the
/// first, or a second finger goes down. Being discrete, it claims its finger only as it ends: a long press or a
/// pan that is recognised first cancels it.
/// </summary>
public sealed class TapRecognizer<TTouch> : OneFingerRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    private int _requiredTaps = 1;
    private int _taps;
    private bool _pressing;
    private double _pressedAt;
    private double _liftedAt;
    private Vec2 _first;

    public TapRecognizer(IGestureScaling scaling, Clock clock, int requiredTaps = 1)
        : base(scaling, clock)
    {
        RequiredTaps = requiredTaps;
    }

    public override GestureKind Kind => GestureKind.Tap;

    /// <summary>Taps that make the gesture: 1 a tap, 2 a double tap.</summary>
    public int RequiredTaps
    {
        get => _requiredTaps;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _requiredTaps = value;
        }
    }

    /// <summary>Longest a finger may stay down for one tap.</summary>
    public float MaximumPressSeconds { get; set; } = 0.4f;

    /// <summary>Longest wait from one tap's lift to the next tap's press.</summary>
    public float MaximumGapSeconds { get; set; } = 0.35f;

    /// <summary>How far a finger may move during a tap.</summary>
    public float SlopCm { get; set; } = 0.5f;

    /// <summary>How far from the first tap a later tap may land.</summary>
    public float SpacingCm { get; set; } = 1f;

    protected override void OnTime()
    {
        double now = Now;
        if (_pressing ? now - _pressedAt > MaximumPressSeconds : _taps > 0 && now - _liftedAt > MaximumGapSeconds)
        {
            Fail();
        }
    }

    private protected override void Follow(in TrackedFinger f)
    {
        if (f.Landed)
        {
            if (_taps > 0 && Vec2.Distance(f.Position, _first) > Cm(SpacingCm))
            {
                // Too far from the first tap to be the next of its run: the run is over, and this may start another.
                Restart();
            }
            if (_taps == 0)
            {
                _first = f.Position;
                Open();
            }
            _pressing = true;
            _pressedAt = Now;
        }
        if (Vec2.Distance(f.Position, f.Start) > Cm(SlopCm))
        {
            Fail();
            return;
        }
        if (f.Lifted)
        {
            _pressing = false;
            _liftedAt = Now;
            _taps++;
            if (_taps >= RequiredTaps)
            {
                Complete();
            }
            else
            {
                Change();
            }
        }
    }

    protected override GestureReport Values(GesturePhase phase) => Report(phase, Position, _first) with
    {
        Translation = Position - _first,
        Taps = _taps,
    };

    protected override void Forget()
    {
        _taps = 0;
        _pressing = false;
    }
}
