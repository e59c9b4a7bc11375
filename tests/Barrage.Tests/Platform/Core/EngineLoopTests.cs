/*
 * Pins down what one Engine.Tick does: the order of its stages, how many fixed steps it runs for a
 * given frame time, and what happens on a pause, a stall or an exception. The stage-order test
 * shares one Journal between behaviours, input sources, audio output and callbacks, so its entries
 * are the real call order. The timing tests compare the counts of StepCounter with the engine's
 * clock.
 */
using System.Collections;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Core;

public sealed class EngineLoopTests
{
    /// <summary>Writes each loop stage it takes part in; on the second frame it asks for a destruction and a scene load.</summary>
    private sealed class LoopRecorder : Behaviour
    {
        public Journal Journal = new();
        public SceneObject? Victim;

        protected internal override void OnFirstFrame()
        {
            // All three are started in the first frame but end at different stages: AfterStep
            // after that frame's step, NextFrame and the delayed call in the second frame, the
            // sequence before the call.
            Journal.Add("first-frame");
            StartSequence(AfterStep());
            StartSequence(NextFrame());
            CallLater(nameof(Delayed), 0f);
        }

        protected internal override void OnPhysicsStep() => Journal.Add("step");

        protected internal override void OnFrame()
        {
            Journal.Add("frame");
            // Both requests are made in the middle of the frame stage but carried out after the
            // after-frame stage, which is why "after-frame" comes before "victim.disable" in the
            // expected journal.
            if (Time.FrameCount == 2)
            {
                Destroy(Victim);
                Scenes.Load("Next");
            }
        }

        protected internal override void OnAfterFrame() => Journal.Add("after-frame");

        private void Delayed() => Journal.Add("delayed call");

        private IEnumerator AfterStep()
        {
            yield return Wait.PhysicsStep;
            Journal.Add("after-step sequence");
        }

        private IEnumerator NextFrame()
        {
            yield return null;
            Journal.Add("sequence");
        }
    }

    /// <summary>Records its poll; a finger goes down in the middle of the screen in the first frame and up in the second.</summary>
    private sealed class RecordingTouches(Journal journal) : ITouchSource
    {
        private int _polls;

        public void Poll(List<Touch> into, float unscaledDeltaTime)
        {
            journal.Add("input");
            // The count goes up before the comparison, so the first poll gives Began and the
            // second Ended; later polls add no touch.
            var phase = ++_polls == 1 ? TouchPhase.Began : TouchPhase.Ended;
            if (_polls <= 2)
            {
                // Both touches share id and position, so together they make one tap on the button
                // that stretches over the canvas.
                into.Add(new Touch(0, new Vec2(270, 480), Vec2.Zero, unscaledDeltaTime, 1, phase));
            }
        }
    }

    private sealed class RecordingKeys(Journal journal) : IKeySource
    {
        public void Poll(KeyboardState keys) => journal.Add("keys");
    }

    private sealed class RecordingSound(Journal journal) : IAudioOutput
    {
        public void Write(ReadOnlySpan<float> samples) => journal.Add("sound");
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public int Frames;

        protected internal override void OnPhysicsStep() => Steps++;

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void Tick_RunsStagesInLoopOrder_WithinOneFrame()
    {
        var journal = new Journal();
        using var h = new SceneHarness(_ =>
        {
            // Victim is created before Resident and Loop, and the first-frame calls are expected
            // in that order of creation.
            var victim = new SceneObject("Victim");
            victim.AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "victim"));
            new SceneObject("Resident").AddComponent<LifecycleRecorder>(r => (r.Journal, r.Label) = (journal, "resident"));
            new SceneObject("Loop").AddComponent<LoopRecorder>(r => (r.Journal, r.Victim) = (journal, victim));
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new SceneObject("Button", canvas.Transform);
            button.AddComponent<UiRect>(r => r.Stretch());
            button.AddComponent<UiButton>(b => b.OnClick.Add(() => journal.Add("ui click")));
        });
        h.Register("Next", 1, _ => journal.Add("load"));
        h.Engine.TouchSource = new RecordingTouches(journal);
        h.Engine.KeySource = new RecordingKeys(journal);
        h.Engine.Window.FocusChanged.Add(focused => journal.Add(focused ? "focus" : "focus lost"));
        // Reported before the journal is cleared, yet "focus lost" is expected in the first tick:
        // the window holds the change until the tick delivers it, after the input is polled.
        h.Engine.Window.ReportFocus(false);
        h.Engine.Audio.Output = new RecordingSound(journal);
        // Drops whatever building the scene wrote, so the first list holds entries of the tick
        // alone.
        journal.Clear();

        // One fixed step per frame, so each frame holds exactly one step.
        h.Engine.Tick(Clock.DefaultFixedStep);
        Assert.Equal(
            new[] { "keys", "input", "focus lost", "victim.first-frame", "resident.first-frame", "first-frame", "step", "after-step sequence", "frame", "after-frame", "sound" },
            journal.Take());

        // The finger lifts in this tick, so the click comes now and not on the press. Victim goes
        // first by its own destruction, then Resident with the old scene, and the next scene is
        // built before the sound is written.
        h.Engine.Tick(Clock.DefaultFixedStep);
        Assert.Equal(
            new[]
            {
                "keys", "input", "ui click", "step", "frame", "sequence", "delayed call", "after-frame",
                "victim.disable", "victim.destroyed",
                "resident.disable", "resident.destroyed", "load", "sound",
            },
            journal.Take());
        Assert.Equal("Next", h.Scene.Name);
    }

    [Fact]
    public void Tick_RunsFirstFrameBeforeFirstStep_ForBehaviourAddedAtRunTime()
    {
        var journal = new Journal();
        using var h = new SceneHarness(_ => new SceneObject("Holder"));
        h.Run(3);
        var late = h.Scene.Roots[0].AddComponent<LoopRecorder>(r => r.Journal = journal);
        // Adding the component between ticks runs none of its recorded stages; they wait for the
        // next tick.
        Assert.Empty(journal.Entries);

        h.Engine.Tick(Clock.DefaultFixedStep);

        var entries = journal.Entries;
        Assert.Equal("first-frame", entries[0]);
        Assert.True(entries.IndexOf("first-frame") < entries.IndexOf("step"));
        Assert.True(late.IsStarted);
    }

    /// <summary>
    /// A step lasts 1/50 s, so the frame rates cover frames with no step (144), exactly one (50)
    /// and sometimes two (30: 0.033 s holds 1.67 steps). The total must be exactly 50 although the
    /// summed frame times carry rounding errors.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    [InlineData(144)]
    public void Tick_RunsFiftyFixedSteps_OverOneSecondOfFrames(int framesPerSecond)
    {
        using var h = new SceneHarness(_ => new SceneObject("Counter").AddComponent<StepCounter>());
        var counter = h.Scene.Roots[0].GetComponent<StepCounter>()!;

        for (int i = 0; i < framesPerSecond; i++)
        {
            h.Engine.Tick(1f / framesPerSecond);
        }

        Assert.Equal(50, counter.Steps);
        Assert.Equal(50L, h.Clock.StepCount);
        Assert.Equal(framesPerSecond, counter.Frames);
        Assert.Equal(1f, h.Clock.Time, 4);
    }

    [Fact]
    public void Tick_CapsCatchUpSteps_AfterLongStall()
    {
        using var h = new SceneHarness(_ => new SceneObject("Counter").AddComponent<StepCounter>());
        var counter = h.Scene.Roots[0].GetComponent<StepCounter>()!;
        var clock = h.Clock;

        // Five seconds would be 250 steps; the tick runs only the maximum, and game time moves by
        // MaximumDeltaTime instead of 5 s.
        h.Engine.Tick(5f);
        Assert.Equal(clock.MaxStepsPerFrame, counter.Steps);
        Assert.Equal(clock.MaximumDeltaTime, clock.Time, 5);

        // The stalled time is forgotten, not carried into the frames after it.
        h.Engine.Tick(1f / 60f);
        // A frame of 1/60 s is shorter than one step, so any new step here would come from stalled
        // time carried over.
        Assert.Equal(clock.MaxStepsPerFrame, counter.Steps);

        // Each further stall gets one full maximum again, which makes three in total.
        h.Engine.Tick(5f);
        h.Engine.Tick(5f);
        Assert.Equal(3 * clock.MaxStepsPerFrame, counter.Steps);
    }

    [Fact]
    public void Tick_RunsNoStepsAndHoldsScaledWaits_AtTimeScaleZero()
    {
        bool waited = false;
        IEnumerator Pause()
        {
            yield return Wait.Seconds(0.1f);
            waited = true;
        }
        using var h = new SceneHarness(_ => new SceneObject("Counter").AddComponent<StepCounter>());
        var counter = h.Scene.Roots[0].GetComponent<StepCounter>()!;
        h.Run(1);
        h.Clock.TimeScale = 0f;
        long steps = h.Clock.StepCount;
        double gameTime = h.Clock.Time;
        counter.StartSequence(Pause());

        // 120 frames at 1/60 s are two seconds of real time, far longer than the 0.1 s wait, so a
        // wait on unscaled time would have ended.
        h.Run(120);

        Assert.Equal(steps, h.Clock.StepCount);
        Assert.Equal(gameTime, h.Clock.Time);
        Assert.Equal(0f, h.Clock.DeltaTime);
        // One frame before the pause plus 120 during it: OnFrame goes on at time scale zero, only
        // the fixed steps stop.
        Assert.Equal(121, counter.Frames);
        Assert.True(h.Clock.UnscaledTime > 2f);
        Assert.False(waited);

        h.Clock.TimeScale = 1f;
        int frames = h.WaitUntil(() => waited, 60, "the scaled wait");
        // 0.1 s at 60 frames per second is 6 frames, so none of the paused time counted towards
        // the wait.
        Assert.Equal(6, frames);
        Assert.True(h.Clock.StepCount > steps);
    }

    [Fact]
    public void Tick_LogsCallInException_AndGoesOnWithNextBehaviour()
    {
        using var h = new SceneHarness(_ =>
        {
            // Created before the counter, so its exception comes first in each frame and would
            // keep the counter from running if it were not caught.
            new SceneObject("Broken").AddComponent<Faulty>();
            new SceneObject("Counter").AddComponent<StepCounter>();
        });
        var counter = h.Scene.FindRoot("Counter")!.GetComponent<StepCounter>()!;

        h.Run(3);

        Assert.Equal(3, counter.Frames);
        // The log names the object, the type and the method, once per frame, and the exception is
        // also kept in CallInErrors.
        Assert.Equal(3, h.Errors.Count(e => e.Contains("broken on purpose") && e.Contains("Broken/Faulty.OnFrame")));
        Assert.Equal(3, h.Engine.CallInErrors.Count);
    }
}
