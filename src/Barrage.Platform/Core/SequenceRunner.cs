using System.Collections;

namespace Barrage.Platform;

/// <summary>Runs the timed sequences of every behaviour.</summary>
internal sealed class SequenceRunner(Clock clock, RunLog log)
{
    private readonly List<Sequence> _running = new();

    public int Count => _running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var s = new Sequence(owner, routine);
        if (owner.IsDestroyed || owner.SceneObject.Scene is null || !owner.SceneObject.ActiveInHierarchy)
        {
            log.Error($"A sequence of {owner.GetType().Name} could not start because {owner.Name} is not active");
            s.Stop();
            return s;
        }
        _running.Add(s);
        // Up to its first wait the sequence runs now, in its behaviour's run even when started between frames.
        using var run = Engine.EnterUnlessCurrent(owner.Run);
        s.Advance(clock);
        return s;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over; those started meanwhile wait for the next frame.</summary>
    public void RunDue() => Run(physics: false);

    /// <summary>Resumes the sequences that waited for a physics step.</summary>
    public void RunAfterPhysicsStep() => Run(physics: true);

    private void Run(bool physics)
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.IsDone)
            {
                continue;
            }
            bool due = physics ? s.Waiting == Sequence.WaitKind.PhysicsStep : s.IsDue(clock);
            if (due)
            {
                s.Advance(clock);
            }
        }
        _running.RemoveAll(static s => s.IsDone);
    }
}
