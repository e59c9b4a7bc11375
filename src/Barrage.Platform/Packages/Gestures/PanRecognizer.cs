namespace Barrage.Platform;

/// <summary>
/// One finger dragging: recognised (began) once it has moved <see cref="MinimumDistanceCm"/> from where it went
/// down, then changed at every move with its translation (in pixels and in world units), and ended when it is
/// lifted. Lifted before that, it fails without a report. More fingers are not its business: a pinch in the same
/// arena takes its finger when it is recognised. It claims its finger as it begins, which cancels a tap.
/// </summary>
public sealed class PanRecognizer<TTouch> : OneFingerRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    public PanRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock)
    {
        AllowSimultaneous(GestureKind.Swipe);
    }

    public override GestureKind Kind => GestureKind.Pan;

    public float MinimumDistanceCm { get; set; } = 0.25f;

    protected override bool IgnoresSecondFinger => true;

    private protected override void Follow(in TrackedFinger f) =>
        Continue(recognised: Vec2.Distance(f.Position, f.Start) >= Cm(MinimumDistanceCm), f.Moved, f.Lifted);

    protected override GestureReport Values(GesturePhase phase) => Report(phase, Position, Origin) with
    {
        Translation = Position - Origin,
        WorldTranslation = WorldUnits(Position - Origin),
    };
}
