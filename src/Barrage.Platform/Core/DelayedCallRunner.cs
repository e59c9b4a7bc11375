/*
 * Keeps a run's delayed calls in one list, in the order they were scheduled, and makes those that
 * are due once per frame. Scheduling resolves the method name at once, and cancelling only marks
 * an entry. The pass over due calls is what removes marked entries, after its walk.
 */
using System.Reflection;

namespace Barrage.Platform;

/// <summary>Calls of a behaviour's method by name after a delay of game time.</summary>
internal sealed class DelayedCallRunner(Clock clock, RunLog log)
{
    private readonly List<Entry> _pending = new();

    private sealed class Entry(Behaviour target, MethodInfo method, double due, long frame)
    {
        public Behaviour Target { get; } = target;
        public MethodInfo Method { get; } = method;
        public double Due { get; } = due;
        public long ScheduledFrame { get; } = frame;
        public bool Cancelled { get; set; }
    }

    public void Schedule(Behaviour target, string methodName, float delay)
    {
        var method = NamedMethods.Parameterless(target.GetType(), methodName);
        if (method == null)
        {
            log.Error($"Trying to call {methodName} on {target.Name}, but {target.GetType().Name} has no such method");
            return;
        }
        // A negative delay counts as zero.
        _pending.Add(new Entry(target, method, clock.Time + Math.Max(0f, delay), clock.FrameCount));
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        foreach (var e in _pending)
        {
            if (e.Target == target && (methodName == null || e.Method.Name == methodName))
            {
                // Marked, not removed, because a called method may cancel while RunDue is walking
                // the list by index.
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        foreach (var e in _pending)
        {
            if (!e.Cancelled && e.Target == target && (methodName == null || e.Method.Name == methodName))
            {
                return true;
            }
        }
        return false;
    }

    public void RunDue()
    {
        // Calls scheduled during the pass land beyond this count and wait for a later frame.
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _pending[i];
            // Even a zero delay waits for the next frame: scheduled in frame 5, it is skipped
            // while the count is 5 and runs in 6.
            if (e.Cancelled || e.ScheduledFrame >= clock.FrameCount || clock.Time < e.Due - Clock.DueSlack)
            {
                continue;
            }
            // Marked before the call, so the method sees itself as no longer pending and can
            // schedule itself again.
            e.Cancelled = true;
            if (!e.Target.IsDestroyed)
            {
                NamedMethods.Invoke(e.Target, e.Method, null);
            }
        }
        _pending.RemoveAll(static e => e.Cancelled);
    }
}
