/*
 * Checks when a sequence, an iterator run by a behaviour, takes its next step: after a frame,
 * after scaled or real seconds, after a physics step, or not at all once its object is gone or
 * inactive. A test gets a harness and a runner from Start, or builds its own scene when it needs a
 * parent, starts an iterator on the runner and moves time on with h.Run. Captured counters, flags
 * and journals show how far the iterator got. The expected numbers rest on 60 frames to a real
 * second, and on the code up to the first wait running inside StartSequence.
 */
using System.Collections;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class SequenceTests
{
    /// <summary>A behaviour with no call-ins of its own, to run sequences on.</summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// Runs one frame before handing over the runner, so a test's own frame counts begin after it.
    /// The caller owns the harness and has to dispose of it.
    /// </summary>
    private static (SceneHarness Harness, Runner Runner) Start()
    {
        var h = new SceneHarness(_ => new SceneObject("Runner").AddComponent<Runner>());
        h.Run(1);
        return (h, h.Scene.Roots[0].GetComponent<Runner>()!);
    }

    /// <summary>
    /// Ticks before it waits, so the count is one ahead of the number of resumes. The wait is asked
    /// for anew on every round, and the loop has no end of its own.
    /// </summary>
    private static IEnumerator CountForever(Func<object?> wait, Action tick)
    {
        while (true)
        {
            tick();
            yield return wait();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sequence_ResumesOncePerFrame_WhenWaitingAFrame(bool frameWait)
    {
        var (h, runner) = Start();
        using var _ = h;
        int count = 0;

        runner.StartSequence(CountForever(() => frameWait ? Wait.Frame : null, () => count++));
        Assert.Equal(1, count);
        h.Run(5);

        // One tick at the start and one for each of the five frames; null and Wait.Frame must give
        // the same count.
        Assert.Equal(6, count);
    }

    /// <summary>
    /// A frame is 1/60 s, so 0.25 scaled seconds take 0.25 * 60 / timeScale frames: 15 at normal
    /// speed, 30 at half. At double speed that is 7.5, and the wait ends on the first frame past
    /// its time, the 8th.
    /// </summary>
    [Theory]
    [InlineData(1f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(2f, 8)]
    public void Sequence_ResumesAfterScaledSeconds_AtTimeScale(float timeScale, int frames)
    {
        var (h, runner) = Start();
        using var _ = h;
        bool done = false;
        IEnumerator Pause()
        {
            yield return Wait.Seconds(0.25f);
            done = true;
        }
        h.Clock.TimeScale = timeScale;

        var s = runner.StartSequence(Pause());
        // Stopping one frame short pins down the exact frame: a wait that ends early fails here, a
        // late one below.
        h.Run(frames - 1);
        Assert.False(done);
        h.Run(1);

        Assert.True(done);
        Assert.True(s.IsDone);
    }

    [Fact]
    public void Sequence_ResumesAfterRealSeconds_WhileGameIsStopped()
    {
        var (h, runner) = Start();
        using var _ = h;
        bool done = false;
        IEnumerator Blink()
        {
            yield return Wait.RealSeconds(0.25f);
            done = true;
        }
        // Scaled time stands still from here, so only real time can end the wait: 0.25 s is 15
        // frames, and 14 are not enough.
        h.Clock.TimeScale = 0f;

        runner.StartSequence(Blink());
        h.Run(14);
        Assert.False(done);
        h.Run(1);

        Assert.True(done);
    }

    [Fact]
    public void Sequence_ResumesAfterEachPhysicsStep_AndHoldsWithoutSteps()
    {
        var (h, runner) = Start();
        using var _ = h;
        var resumedAt = new List<long>();
        long before = h.Clock.StepCount;

        runner.StartSequence(CountForever(() => Wait.PhysicsStep, () => resumedAt.Add(h.Clock.StepCount)));
        // Sixty frames are one second of game time, with fifty physics steps in it. Some frames
        // have no step and must not resume the sequence.
        h.Run(60);

        // The first entry is the start; every later one follows a step, with that step counted.
        Assert.Equal(51, resumedAt.Count);
        Assert.Equal(Enumerable.Range(0, 51).Select(i => before + i), resumedAt);

        h.Clock.TimeScale = 0f;
        h.Run(30);
        Assert.Equal(51, resumedAt.Count);
    }

    [Fact]
    public void Sequence_RunsNestedIterators_AsPartOfItself()
    {
        var (h, runner) = Start();
        using var _ = h;
        var journal = new Journal();
        IEnumerator Innermost()
        {
            journal.Add("innermost");
            yield return Wait.Seconds(0.05f);
            journal.Add("innermost done");
        }
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return null;
            yield return Innermost();
            journal.Add("inner done");
        }
        IEnumerator Outer()
        {
            journal.Add("outer");
            yield return Inner();
            journal.Add("outer done");
        }

        var s = runner.StartSequence(Outer());
        // Outer and Inner both run up to Inner's first yield within StartSequence: entering a
        // nested iterator costs no frame.
        Assert.Equal(new[] { "outer", "inner" }, journal.Take());
        // Inner's one-frame wait ends and Innermost starts in the same resume. Its 0.05 s then
        // take 3 frames: two that show nothing, and a third on which all three iterators finish
        // together.
        h.Run(1);
        Assert.Equal(new[] { "innermost" }, journal.Take());
        h.Run(2);
        Assert.Empty(journal.Entries);
        h.Run(1);
        Assert.Equal(new[] { "innermost done", "inner done", "outer done" }, journal.Take());
        Assert.True(s.IsDone);
    }

    public enum Ending
    {
        DestroyImmediate,
        DestroyAtEndOfFrame,
        DeactivateObject,
        DeactivateParent,
    }

    [Theory]
    [InlineData(Ending.DestroyImmediate)]
    [InlineData(Ending.DestroyAtEndOfFrame)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    public void Sequence_Stops_WhenItsObjectIsDestroyedOrDeactivated(Ending ending)
    {
        using var h = new SceneHarness(_ =>
        {
            var parent = new SceneObject("Parent");
            new SceneObject("Child", parent.Transform).AddComponent<Runner>();
        });
        var parent = h.Scene.Roots[0];
        var runner = parent.GetComponentInChildren<Runner>()!;
        int count = 0;
        var s = runner.StartSequence(CountForever(() => null, () => count++));
        h.Run(2);
        Assert.Equal(3, count);

        switch (ending)
        {
            case Ending.DestroyImmediate:
                EngineObject.DestroyImmediate(runner.SceneObject);
                break;
            case Ending.DestroyAtEndOfFrame:
                EngineObject.Destroy(runner.SceneObject);
                break;
            case Ending.DeactivateObject:
                runner.SceneObject.SetActive(false);
                break;
            // The runner's own object is not switched off here; the sequence must stop because an
            // object above it is.
            case Ending.DeactivateParent:
                parent.SetActive(false);
                break;
        }
        // A destruction left to the end of the frame may let one more tick through, hence at most
        // 3 + 1 = 4. The count is read after this frame, and the next five must not change it.
        h.Run(1);
        int stoppedAt = count;
        h.Run(5);

        Assert.True(s.IsDone);
        Assert.Equal(stoppedAt, count);
        Assert.True(count <= 4);
    }

    [Fact]
    public void Sequence_AdvancesOneSharedState_WhenSameIteratorStartedTwice()
    {
        var (h, runner) = Start();
        using var _ = h;
        int count = 0;
        IEnumerator Six()
        {
            for (int i = 0; i < 6; i++)
            {
                count++;
                yield return null;
            }
        }
        // One iterator object holds one position and one i, so both sequences draw on the same six
        // rounds, two a frame: 2, 4, 6.
        var shared = Six();

        var first = runner.StartSequence(shared);
        var second = runner.StartSequence(shared);
        Assert.Equal(2, count);
        h.Run(1);
        Assert.Equal(4, count);
        h.Run(1);
        Assert.Equal(6, count);
        // The sixth yield has been handed out but the loop has not been left yet, so neither
        // sequence can tell that it is over.
        Assert.False(first.IsDone || second.IsDone);

        // The shared state ran out: both starts end together.
        h.Run(1);
        Assert.Equal(6, count);
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
    }
}
