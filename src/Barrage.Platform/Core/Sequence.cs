/*
 * Drives one iterator, and the iterators it yields, as a stack stepped from wait to wait. Advance
 * runs the top iterator until it yields something to wait for, then records the kind of wait and
 * when it ends. SequenceRunner tests that record with IsDue, or looks for PhysicsStep itself, and
 * calls Advance again when the wait is over. Once IsDone is set, the runner skips the sequence and
 * drops it from its list.
 */
using System.Collections;

namespace Barrage.Platform;

/// <summary>A running timed sequence: an iterator advanced by the loop.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the iterator has run out or the sequence was stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Waiting { get; private set; }

    /// <summary>
    /// Read against Clock.Time for ScaledTime and Clock.UnscaledTime for RealTime; other waits
    /// leave an old value here.
    /// </summary>
    internal double ResumeAt { get; private set; }

    internal long ResumeAfterFrame { get; private set; }

    internal Sequence? WaitingFor { get; private set; }

    internal enum WaitKind
    {
        Frame,
        ScaledTime,
        RealTime,
        PhysicsStep,
        OtherSequence,
    }

    /// <summary>
    /// Only sets the flag, so an iterator that stops its own sequence still runs on to its next
    /// yield.
    /// </summary>
    public void Stop() => IsDone = true;

    /// <summary>Advances the iterator up to its next wait.</summary>
    internal void Advance(Clock clock)
    {
        while (!IsDone)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole stack, outer iterators included, and is not rethrown
                // here.
                IsDone = true;
                Lifecycle.Report(Owner, "sequence", e);
                return;
            }
            if (!more)
            {
                // When a nested iterator runs out, the one that yielded it continues in this same
                // call, without losing a frame.
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    Waiting = WaitKind.Frame;
                    ResumeAfterFrame = clock.FrameCount;
                    return;
                case Wait.SecondsWait s:
                    Waiting = WaitKind.ScaledTime;
                    // With Time at 5 and a Duration of 2, ResumeAt is 7.
                    ResumeAt = clock.Time + s.Duration;
                    ResumeAfterFrame = clock.FrameCount;
                    return;
                case Wait.RealSecondsWait r:
                    Waiting = WaitKind.RealTime;
                    ResumeAt = clock.UnscaledTime + r.Duration;
                    ResumeAfterFrame = clock.FrameCount;
                    return;
                case Wait.PhysicsStepWait:
                    // IsDue is false for this kind, so only RunAfterPhysicsStep resumes it.
                    Waiting = WaitKind.PhysicsStep;
                    return;
                case Sequence other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    // No frame is recorded, so the wait can end in the same pass if the other
                    // sequence finishes earlier in it.
                    Waiting = WaitKind.OtherSequence;
                    WaitingFor = other;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    Owner.RequireRun("A sequence").Log.Warning($"A sequence of {Owner.GetType().Name} yielded {top.Current.GetType().Name}; waiting one frame");
                    Waiting = WaitKind.Frame;
                    ResumeAfterFrame = clock.FrameCount;
                    return;
            }
        }
    }

    /// <summary>True when the wait is over at this point of the frame.</summary>
    internal bool IsDue(Clock clock) => Waiting switch
    {
        // Never resume in the frame that set the wait: a zero wait still means the next frame.
        WaitKind.Frame => clock.FrameCount > ResumeAfterFrame,
        WaitKind.ScaledTime => clock.FrameCount > ResumeAfterFrame && clock.Time >= ResumeAt - Clock.DueSlack,
        WaitKind.RealTime => clock.FrameCount > ResumeAfterFrame && clock.UnscaledTime >= ResumeAt - Clock.DueSlack,
        WaitKind.OtherSequence => WaitingFor!.IsDone,
        _ => false,
    };
}
