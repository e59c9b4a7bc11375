namespace Barrage.Platform;

/// <summary>
/// Two fingers turning about each other: recognised once the line between them has turned
/// <see cref="MinimumAngleDegrees"/>; it reports the angle turned since both fingers were down (anticlockwise
/// positive, past a whole turn if the fingers go on) and their midpoint. The fingers must start further apart
/// than for a pinch, so that the angle is steady. It runs together with a pinch by default.
/// </summary>
public sealed class RotateRecognizer<TTouch> : TwoFingerRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    public RotateRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock)
    {
        MinimumSpanCm = 1f;
        AllowSimultaneous(GestureKind.Pinch);
    }

    public override GestureKind Kind => GestureKind.Rotate;

    public float MinimumAngleDegrees { get; set; } = 5f;

    protected override bool Recognised() => MathF.Abs(Turned) >= MinimumAngleDegrees;

    protected override GestureReport Values(GesturePhase phase) => Report(phase, Centre, StartCentre) with
    {
        Translation = Centre - StartCentre,
        WorldTranslation = WorldUnits(Centre - StartCentre),
        Angle = Turned,
    };
}
