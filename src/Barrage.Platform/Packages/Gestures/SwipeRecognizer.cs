namespace Barrage.Platform;

/// <summary>
/// A quick stroke of one finger: it reports began as the finger goes down and, when the finger is lifted, ended
/// with the stroke's direction and speed if the stroke was at least <see cref="MinimumDistanceCm"/> long, took no
/// more than <see cref="MaximumSeconds"/>, went at least <see cref="MinimumSpeedCmPerSecond"/>, and points within
/// <see cref="AngleToleranceDegrees"/> of one of <see cref="Directions"/>; otherwise it is cancelled (at once when
/// it takes too long, or when a second finger goes down). Being discrete, it claims its finger only as it ends.
/// </summary>
public sealed class SwipeRecognizer<TTouch> : OneFingerRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    private SwipeDirection _direction;
    private float _speed;

    public SwipeRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock)
    {
        AllowSimultaneous(GestureKind.Pan);
    }

    public override GestureKind Kind => GestureKind.Swipe;

    public float MinimumDistanceCm { get; set; } = 1.5f;

    public float MaximumSeconds { get; set; } = 0.5f;

    public float MinimumSpeedCmPerSecond { get; set; } = 15f;

    /// <summary>The directions recognised; a stroke in any other is cancelled.</summary>
    public SwipeDirection Directions { get; set; } = SwipeDirection.All;

    /// <summary>How far from straight left, right, up or down a stroke may point.</summary>
    public float AngleToleranceDegrees { get; set; } = 30f;

    /// <summary>The direction a stroke of <paramref name="v"/> points in, within <paramref name="tolerance"/> degrees, or none.</summary>
    public static SwipeDirection DirectionOf(Vec2 v, float tolerance)
    {
        if (v.SqrMagnitude <= 0f)
        {
            return SwipeDirection.None;
        }
        float a = GestureMath.Direction(v);
        return MathF.Abs(a) <= tolerance ? SwipeDirection.Right
            : MathF.Abs(a - 90f) <= tolerance ? SwipeDirection.Up
            : MathF.Abs(a + 90f) <= tolerance ? SwipeDirection.Down
            : MathF.Abs(a) >= 180f - tolerance ? SwipeDirection.Left
            : SwipeDirection.None;
    }

    protected override void OnTime()
    {
        if (Duration > MaximumSeconds)
        {
            Fail();
        }
    }

    private protected override void Follow(in TrackedFinger f)
    {
        if (f.Landed)
        {
            Open();
        }
        if (!f.Lifted)
        {
            return;
        }
        Vec2 stroke = f.Position - f.Start;
        float seconds = MathF.Max((float)(Now - f.DownTime), 1e-4f);
        _speed = stroke.Magnitude / seconds;
        var direction = DirectionOf(stroke, AngleToleranceDegrees);
        if (stroke.Magnitude >= Cm(MinimumDistanceCm) && _speed >= Cm(MinimumSpeedCmPerSecond) && (direction & Directions) != 0)
        {
            _direction = direction;
            Complete();
        }
        else
        {
            Fail();
        }
    }

    protected override GestureReport Values(GesturePhase phase) => Report(phase, Position, Origin) with
    {
        Translation = Position - Origin,
        WorldTranslation = WorldUnits(Position - Origin),
        Direction = phase == GesturePhase.Ended ? _direction : SwipeDirection.None,
        Speed = phase == GesturePhase.Ended ? _speed : 0f,
    };

    protected override void Forget()
    {
        _direction = SwipeDirection.None;
        _speed = 0f;
    }
}
