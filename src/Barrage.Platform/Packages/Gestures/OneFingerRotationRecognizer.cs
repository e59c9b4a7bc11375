namespace Barrage.Platform;

/// <summary>
/// One finger going round a point, as on a dial: recognised once the finger has turned
/// <see cref="MinimumAngleDegrees"/> about <see cref="Pivot"/> and moved <see cref="MinimumDistanceCm"/>; it
/// reports the angle turned since the finger went down (anticlockwise positive, past a whole turn if it goes on)
/// until the finger is lifted. The pivot and <see cref="InnerRadius"/> are authored at the hub's design-time
/// resolution. A finger that goes down within the inner radius is let go, and while it passes through it the
/// angle waits, since so close to the pivot its direction is unsteady. A second finger is not its business.
/// </summary>
public sealed class OneFingerRotationRecognizer<TTouch> : OneFingerRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    private Vec2 _pivot;
    private float _direction;
    private float _turned;

    public OneFingerRotationRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock)
    {
    }

    public override GestureKind Kind => GestureKind.OneFingerRotation;

    /// <summary>The point turned about, in pixels of the design-time resolution; the middle of its screen by default.</summary>
    public Vec2 Pivot { get; set; } = new(160, 90);

    /// <summary>The pivot on this screen, in screen pixels.</summary>
    public Vec2 ScreenPivot => ScreenPoint(Pivot);

    /// <summary>Radius about the pivot, in pixels of the design-time resolution, inside which directions are not read.</summary>
    public float InnerRadius { get; set; } = 10f;

    public float MinimumAngleDegrees { get; set; } = 5f;

    public float MinimumDistanceCm { get; set; } = 0.25f;

    protected override bool IgnoresSecondFinger => true;

    private protected override void Follow(in TrackedFinger f)
    {
        float inner = ScreenLength(InnerRadius);
        if (f.Landed)
        {
            _pivot = ScreenPivot;
            if (Vec2.Distance(f.Position, _pivot) < inner)
            {
                Fail();
                return;
            }
            _direction = GestureMath.Direction(f.Position - _pivot);
            _turned = 0f;
        }
        else if (f.Moved && Vec2.Distance(f.Position, _pivot) >= inner)
        {
            float direction = GestureMath.Direction(f.Position - _pivot);
            _turned += GestureMath.Turn(_direction, direction);
            _direction = direction;
        }
        bool recognised = MathF.Abs(_turned) >= MinimumAngleDegrees && Vec2.Distance(f.Position, f.Start) >= Cm(MinimumDistanceCm);
        Continue(recognised, f.Moved, f.Lifted);
    }

    protected override GestureReport Values(GesturePhase phase) => Report(phase, Position, _pivot) with { Angle = _turned };

    protected override void Forget() => _turned = 0f;
}
