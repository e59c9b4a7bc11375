namespace Barrage.Platform;

/// <summary>
/// What a timed sequence yields. Yielding null waits one frame; yielding another iterator runs it as part of
/// this sequence; yielding a <see cref="Sequence"/> waits until it ends.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Wait until the next frame.</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Wait until after the next physics step (its simulation and contact call-ins).</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    /// <summary>Wait a number of seconds of scaled game time; at time scale 0 it holds.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Wait a number of seconds of real time (UI animations while the game is stopped).</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    internal sealed class FrameWait : Wait;

    internal sealed class PhysicsStepWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class RealSecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }
}
