/*
 * Checks how TimedActivator carries out its entries, each of which waits its own delay of game
 * time and then acts on its target, calls a method by name or reloads the scene. Stage builds
 * objects A and B and the activator inside a harness, the test's callback adds the entries, and
 * When runs frames until an effect is seen and returns the clock time to compare. Switching off
 * the activator's object stops a waiting Deactivate, whereas a Destroy still happens on time after
 * the activator is gone.
 */
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Tests.Launch;

namespace Barrage.Tests.Flow;

public class TimedActivatorTests
{
    /// <summary>Counts the calls a timed entry sends it.</summary>
    private sealed class Bell : Behaviour
    {
        public List<double> Rung { get; } = new();

        public void Ring() => Rung.Add(Time.GameTime);
    }

    /// <summary>A scene with objects A and B (B carries a <see cref="Bell"/>) and an activator whose entries the test authors.</summary>
    private sealed class Stage : IDisposable
    {
        public Stage(Action<TimedActivator, SceneObject, SceneObject> author)
        {
            // Build is the scene's own builder, so a reload runs it again and replaces A, B and
            // Activator with new objects.
            Harness = new SceneHarness(_ => Build(author));
        }

        private void Build(Action<TimedActivator, SceneObject, SceneObject> author)
        {
            // The first load makes this 1, so 2 means that the scene has been reloaded once.
            Builds++;
            A = new SceneObject("A");
            B = new SceneObject("B");
            B.AddComponent<Bell>();
            // The entries are added while the component is being set up, before the first frame
            // from which their delays count.
            Activator = new SceneObject("Activator").AddComponent<TimedActivator>(t => author(t, A, B));
        }

        public SceneHarness Harness { get; }

        public int Builds { get; private set; }

        public SceneObject A { get; private set; } = null!;

        public SceneObject B { get; private set; } = null!;

        public TimedActivator Activator { get; private set; } = null!;

        /// <summary>Runs frames until <paramref name="condition"/> holds; the game time it first held at.</summary>
        public double When(Func<bool> condition, string what)
        {
            Harness.WaitUntil(condition, 600, what);
            return Harness.Clock.Time;
        }

        public void Dispose() => Harness.Dispose();
    }

    private static TimedActivator.Entry Entry(SceneObject? target, TimedActivator.Action action, float delay, string functionName = "") =>
        new() { target = target, action = action, delay = delay, functionName = functionName };

    [Fact]
    public void Entries_EachCountTheirDelayFromTheFirstFrame_NotFromTheEntryBefore()
    {
        using var s = new Stage((t, a, _) =>
        {
            // The longer delay is listed first on purpose. Were the delays added up, A would go
            // inactive at 2 + 1 = 3 seconds; counted separately, it goes inactive at 1 and active
            // again at 2.
            t.AddEntry(Entry(a, TimedActivator.Action.Activate, 2f));
            t.AddEntry(Entry(a, TimedActivator.Action.Deactivate, 1f));
        });

        TimeAsserts.AssertInFrameOf(1, s.When(() => !s.A.ActiveSelf, "A deactivated"), "deactivation");
        TimeAsserts.AssertInFrameOf(2, s.When(() => s.A.ActiveSelf, "A activated again"), "activation");
    }

    [Fact]
    public void ZeroDelay_ActsOnALaterFrameThanTheFirst()
    {
        using var s = new Stage((t, a, _) => t.AddEntry(Entry(a, TimedActivator.Action.Deactivate, 0f)));

        s.Harness.Run(1);
        // The activator has started by now, so A being still active shows that a zero delay costs
        // one more frame, not that nothing has run.
        Assert.True(s.Activator.IsStarted);
        Assert.True(s.A.ActiveSelf, "acted within the first frame");
        s.Harness.Run(1);
        Assert.False(s.A.ActiveSelf);
    }

    [Fact]
    public void Destroy_HappensOnTime_EvenWhenTheActivatorIsGoneFirst()
    {
        using var s = new Stage((t, a, _) => t.AddEntry(Entry(a, TimedActivator.Action.Destroy, 3f)));
        s.Harness.Host.RunSeconds(1f);
        // The activator goes at 1 second, with 2 of the entry's 3 seconds still to wait.
        EngineObject.Destroy(s.Activator.SceneObject);

        TimeAsserts.AssertInFrameOf(3, s.When(() => s.A.IsDestroyed, "A destroyed"), "destruction");
    }

    [Fact]
    public void WaitingEntries_StopWithTheActivatorsObject()
    {
        using var s = new Stage((t, a, _) => t.AddEntry(Entry(a, TimedActivator.Action.Deactivate, 1f)));
        // One frame lets the activator start, so its entry is already waiting when the object is
        // switched off.
        s.Harness.Run(1);
        s.Activator.SceneObject.SetActive(false);
        s.Harness.Host.RunSeconds(2f);

        Assert.True(s.A.ActiveSelf);
    }

    [Fact]
    public void ReloadLevel_ReloadsTheScene_AfterItsDelayOfGameTime()
    {
        using var s = new Stage((t, _, _) => t.AddEntry(Entry(null, TimedActivator.Action.ReloadLevel, 5f)));
        s.Harness.Host.RunSeconds(2f);
        // Game time stands still for a second of frames: the reload waits with it.
        s.Harness.Engine.Clock.TimeScale = 0f;
        s.Harness.Host.RunSeconds(1f);
        s.Harness.Engine.Clock.TimeScale = 1f;

        // Two seconds counted before the stop and three are left after it, so the clock reads 5 at
        // the reload although about 6 seconds of frames have run.
        TimeAsserts.AssertInFrameOf(5, s.When(() => s.Builds == 2, "the reload"), "reload");
        Assert.Equal(SceneHarness.SceneName, s.Harness.Scene.Name);
    }

    [Fact]
    public void Call_RunsTheNamedMethod_AndAMissingMethodOrTargetIsReportedWithoutStoppingTheOthers()
    {
        using var s = new Stage((t, a, b) =>
        {
            t.AddEntry(Entry(b, TimedActivator.Action.Call, 0.5f, "Ring"));
            t.AddEntry(Entry(b, TimedActivator.Action.Call, 0.5f, "Whistle"));
            t.AddEntry(Entry(null, TimedActivator.Action.Deactivate, 0.5f));
            t.AddEntry(Entry(a, TimedActivator.Action.Deactivate, 1f));
        });

        // A's entry is due at 1 second and the other three at 0.5, so once A is inactive they have
        // all had their turn, the two failing ones included.
        s.When(() => !s.A.ActiveSelf, "A deactivated");

        var rung = Assert.Single(s.B.GetComponent<Bell>()!.Rung);
        TimeAsserts.AssertInFrameOf(0.5, rung, "the call");
        Assert.Contains(s.Harness.Errors, e => e.Contains("Whistle"));
        Assert.Contains(s.Harness.Errors, e => e.Contains("Deactivate entry has no target"));
    }
}
