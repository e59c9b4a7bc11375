namespace Barrage.Platform;

/// <summary>
/// What the one-finger kinds share: the first finger that goes down inside the frame is the gesture's, and a
/// second one is either the end of it (a tap or a swipe is made with one finger) or no business of the kind's
/// (<see cref="IgnoresSecondFinger"/>).
/// </summary>
public abstract class OneFingerRecognizer<TTouch> : TouchRecognizer<TTouch>
    where TTouch : class, IGestureTouch
{
    protected OneFingerRecognizer(IGestureScaling scaling, Clock clock)
        : base(scaling, clock, fingers: 1)
    {
    }

    /// <summary>Where the finger is, as of the latest frame it was followed in.</summary>
    protected Vec2 Position { get; private set; }

    /// <summary>Where the finger went down.</summary>
    protected Vec2 Origin { get; private set; }

    /// <summary>Whether a second finger going down inside the frame leaves the gesture be; otherwise it fails.</summary>
    protected virtual bool IgnoresSecondFinger => false;

    protected sealed override void Step(bool extraFinger)
    {
        if (extraFinger && !IgnoresSecondFinger)
        {
            Fail();
            return;
        }
        ref var f = ref Finger(0);
        if (!f.IsDown)
        {
            return;
        }
        Position = f.Position;
        Origin = f.Start;
        Follow(f);
    }

    /// <summary>Looks at the gesture's finger, which is down (or lifted in this frame).</summary>
    private protected abstract void Follow(in TrackedFinger f);
}
