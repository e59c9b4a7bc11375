namespace Barrage.Platform;

/// <summary>
/// Two fingers moving apart or together: recognised once their span has changed by <see cref="MinimumChangeCm"/>;
/// it reports its scale (the span over the span as both fingers were down) and the fingers' midpoint. It runs
/// together with a rotation by default.
/// </summary>
public sealed class PinchRecognizer<TTouch> : TwoFingerRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    public PinchRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock)
    {
        AllowSimultaneous(GestureKind.Rotate);
    }

    public override GestureKind Kind => GestureKind.Pinch;

    public float MinimumChangeCm { get; set; } = 0.3f;

    protected override bool Recognised() => MathF.Abs(Span - StartSpan) >= Cm(MinimumChangeCm);

    protected override GestureReport Values(GesturePhase phase) => Report(phase, Centre, StartCentre) with
    {
        Translation = Centre - StartCentre,
        WorldTranslation = WorldUnits(Centre - StartCentre),
        Scale = StartSpan > 0f ? Span / StartSpan : 1f,
    };
}
