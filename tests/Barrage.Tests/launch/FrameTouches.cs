using Barrage.Platform;

namespace Barrage.Tests.Launch;

/// <summary>A touch source that reports exactly the touches a test sets for the next frame, in that order.</summary>
internal sealed class FrameTouches : ITouchSource
{
    public List<Touch> Next { get; } = new();

    public void Poll(List<Touch> into, float unscaledDeltaTime)
    {
        into.AddRange(Next);
        Next.Clear();
    }

    public static Touch Finger(int id, TouchPhase phase, float dx = 0, float dy = 0) =>
        new(id, new Vec2(100 + id, 200), new Vec2(dx, dy), 1f / 60f, 1, phase);
}
