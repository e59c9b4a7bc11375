/*
 * Moves each running tween's transform by one frame's time, calls its completion on arrival, and
 * drops finished or killed tweens in one sweep after the loop.
 */
namespace Barrage.Platform;

/// <summary>Advances the running tweens once a frame.</summary>
internal sealed class TweenRunner(Engine engine)
{
    private readonly List<Tween> _running = new();

    public int Count => _running.Count;

    public void Add(Tween t) => _running.Add(t);

    public void Advance(float dt, long frame)
    {
        // Counted up front, so a tween added by a completion waits for the next call.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _running[i];
            if (t.IsDone || t.StartFrame == frame)
            {
                continue;
            }
            if (t.Target.IsDestroyed)
            {
                t.IsDone = true;
                continue;
            }
            t.Elapsed += dt;
            // A zero duration arrives on its first advance instead of dividing by zero; 0.5 s of 2
            // s gives k = 0.25.
            float k = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            t.Target.Position = k >= 1f ? t.To : Vec3.LerpUnclamped(t.From, t.To, Tween.Apply(t.Ease, k));
            if (k >= 1f)
            {
                // Marked before the callback, so a completion that throws is still removed and not
                // run again.
                t.IsDone = true;
                if (t.OnComplete is { } done)
                {
                    try
                    {
                        done();
                    }
                    catch (Exception e)
                    {
                        Engine.ReportError(engine, $"the completion of a tween of {t.Target.SceneObject.Name}", e);
                    }
                }
            }
        }
        _running.RemoveAll(static t => t.IsDone);
    }
}
