namespace Barrage.Platform;

/// <summary>
/// What a pinch and a rotation share: the first two fingers that go down inside the frame make the pair, measured
/// from the moment both are down (their midpoint, their span, the direction from the first to the second, and how
/// far that direction has turned since). Fingers closer than <see cref="MinimumSpanCm"/> as the pair forms are let
/// go. The kind decides when the pair is recognised; from then on every move is a change, and lifting either
/// finger ends it. A third finger is ignored. Recognised, it claims both fingers: a one-finger gesture on either
/// is cancelled.
/// </summary>
public abstract class TwoFingerRecognizer<TTouch> : TouchRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    private float _direction;

    protected TwoFingerRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock, fingers: 2)
    {
    }

    /// <summary>Closest the two fingers may be as they form the pair.</summary>
    public float MinimumSpanCm { get; set; } = 0.5f;

    /// <summary>The midpoint of the two fingers now, and as both were down.</summary>
    protected Vec2 Centre { get; private set; }

    protected Vec2 StartCentre { get; private set; }

    /// <summary>The distance between the fingers now, and as both were down.</summary>
    protected float Span { get; private set; }

    protected float StartSpan { get; private set; }

    /// <summary>How far the line from the first finger to the second has turned since both were down, anticlockwise.</summary>
    protected float Turned { get; private set; }

    /// <summary>Whether the pair, as it is now, makes the gesture.</summary>
    protected abstract bool Recognised();

    protected sealed override void Step(bool extraFinger)
    {
        ref var a = ref Finger(0);
        ref var b = ref Finger(1);
        if (!a.IsDown || !b.IsDown)
        {
            // One finger, waiting for a second: lifting it ends nothing that had begun.
            if (a.Lifted || b.Lifted)
            {
                Fail();
            }
            return;
        }
        Centre = (a.Position + b.Position) * 0.5f;
        Span = Vec2.Distance(a.Position, b.Position);
        float direction = GestureMath.Direction(b.Position - a.Position);
        if (a.Landed || b.Landed)
        {
            StartCentre = Centre;
            StartSpan = Span;
            Turned = 0f;
            _direction = direction;
            if (Span < Cm(MinimumSpanCm))
            {
                Fail();
                return;
            }
        }
        else
        {
            Turned += GestureMath.Turn(_direction, direction);
            _direction = direction;
        }
        Continue(State == GestureState.Possible && Recognised(), a.Moved || b.Moved, a.Lifted || b.Lifted);
    }

    protected override void Forget()
    {
        Turned = 0f;
        StartSpan = 0f;
        Span = 0f;
    }
}
