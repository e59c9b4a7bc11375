namespace Barrage.Platform;

/// <summary>
/// A finger held still: recognised (began) once it has stayed down for <see cref="MinimumSeconds"/> within
/// <see cref="AllowableMovementCm"/> of where it went down; after that it may move (changed, with its translation)
/// until it is lifted (ended). Lifted too soon, moved too far, or joined by a second finger before then, it fails
/// without a report. Recognised, it claims its finger, which cancels a tap the same finger started.
/// </summary>
public sealed class LongPressRecognizer<TTouch> : OneFingerRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    public LongPressRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock)
    {
    }

    public override GestureKind Kind => GestureKind.LongPress;

    public float MinimumSeconds { get; set; } = 0.5f;

    /// <summary>How far the finger may move before the press is recognised.</summary>
    public float AllowableMovementCm { get; set; } = 0.5f;

    protected override bool IgnoresSecondFinger => State == GestureState.Active;

    protected override void OnTime()
    {
        ref var f = ref Finger(0);
        // A little slack for summed frame times: thirty frames of 1/60 s make half a second.
        if (State == GestureState.Possible && f.IsDown && Now - f.DownTime >= MinimumSeconds - 1e-5)
        {
            Activate();
        }
    }

    private protected override void Follow(in TrackedFinger f)
    {
        if (State == GestureState.Possible && Vec2.Distance(f.Position, f.Start) > Cm(AllowableMovementCm))
        {
            Fail();
            return;
        }
        // Time alone recognises it (see OnTime): lifted before then, it is given up.
        Continue(recognised: false, f.Moved, f.Lifted);
    }

    protected override GestureReport Values(GesturePhase phase) => Report(phase, Position, Origin) with
    {
        Translation = Position - Origin,
        WorldTranslation = WorldUnits(Position - Origin),
    };
}
