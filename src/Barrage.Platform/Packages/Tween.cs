namespace Barrage.Platform;

/// <summary>A running move of a transform to a world point; completes once, on arrival.</summary>
public sealed class Tween
{
    internal Tween(Transform target, Vec3 to, float duration, Ease ease, Action? onComplete, long startFrame)
    {
        StartFrame = startFrame;
        Target = target;
        From = target.Position;
        To = to;
        Duration = duration;
        Ease = ease;
        OnComplete = onComplete;
    }

    public Transform Target { get; }

    public Vec3 From { get; }

    public Vec3 To { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    internal Action? OnComplete { get; }

    /// <summary>The frame the tween was started in; it first moves in the frame after.</summary>
    internal long StartFrame { get; }

    internal float Elapsed { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>Stops the move where it is; the completion is not called.</summary>
    public void Kill() => IsDone = true;

    internal static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        _ => 1f - (1f - t) * (1f - t),
    };
}
