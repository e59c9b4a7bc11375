namespace Barrage.Platform;

/// <summary>
/// Moves transforms to world points over time. Tweens advance with scaled game time in the per-frame phase,
/// right after the per-frame call-ins, from the frame after the one they were started in (a tween started by a
/// per-frame call-in does not take that frame's time as its own); a tween whose transform is destroyed ends
/// without completing.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Moves <paramref name="target"/> to <paramref name="worldPoint"/> over <paramref name="duration"/> seconds.
    /// On arrival the transform is exactly at the point and <paramref name="onComplete"/> runs, once.
    /// </summary>
    public static Tween MoveTo(Transform target, Vec3 worldPoint, float duration, Action? onComplete = null, Ease ease = Ease.OutQuad)
    {
        var engine = target.RequireRun("A tween");
        var t = new Tween(target, worldPoint, Math.Max(0f, duration), ease, onComplete, engine.Clock.FrameCount);
        engine.Tweens.Add(t);
        return t;
    }
}
