namespace Barrage.Platform;

/// <summary>
/// The game loop. One engine runs at a time; it is <see cref="Current"/> from construction until disposed.
/// A host builds it, registers the game's scenes, loads the first one and calls <see cref="Tick"/> once a frame.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<Touch> _touches = new();
    private readonly Gizmos _gizmos = new();

    public Engine()
    {
        Clock = new Clock();
        Scenes = new SceneManager();
        Sequences = new SequenceRunner(Clock);
        DelayedCalls = new DelayedCallRunner(Clock);
        Destructions = new DestructionQueue(Clock);
        Assets = new AssetRegistry();
        Tweens = new TweenRunner();
        Current = this;
    }

    /// <summary>The running engine, or null when none runs.</summary>
    public static Engine? Current { get; private set; }

    /// <summary>The running engine; fails with a clear message when none runs.</summary>
    public static Engine Require() => Current ?? throw new InvalidOperationException("no engine is running: create an Engine first");

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public AssetRegistry Assets { get; }

    /// <summary>The mix: every playing source, rendered once a frame and handed to the host's output.</summary>
    public AudioRenderer Audio { get; } = new();

    /// <summary>Where touches come from; the host sets it. Null means no touches.</summary>
    public ITouchSource? TouchSource { get; set; }

    /// <summary>Exceptions that left a call-in; hosts and tests read them (they are logged as errors too).</summary>
    public List<Exception> CallInErrors { get; } = new();

    internal SequenceRunner Sequences { get; }

    internal DelayedCallRunner DelayedCalls { get; }

    internal DestructionQueue Destructions { get; }

    internal CallInLists CallInLists { get; } = new();

    internal TweenRunner Tweens { get; }

    internal List<Touch> Touches => _touches;

    /// <summary>Raised at the end of every physics step of the game scenes (after its contact call-ins).</summary>
    public event Action? PhysicsStepped;

    /// <summary>
    /// Runs one frame, in this order:
    /// 1. input: the frame's touches are read;
    /// 2. physics: as many fixed steps as the scaled time accumulated allows (at most
    ///    <see cref="Clock.MaxStepsPerFrame"/>); each step runs the per-step call-ins, simulates every
    ///    scene that is not stepped by hand, then raises trigger and contact call-ins, then resumes the
    ///    sequences waiting for a physics step;
    /// 3. per-frame call-ins (first-frame call-ins come before a behaviour's first step or frame), then tweens;
    /// 4. timed sequences and delayed calls that are due;
    /// 5. after-frame call-ins;
    /// 6. destructions that are due;
    /// 7. a scene load that was asked for;
    /// 8. sound: the frame's real time is mixed from the sources playing now (a scene just loaded starts its
    ///    sounds in this frame's mix).
    /// </summary>
    public void Tick(float frameSeconds)
    {
        var clock = Clock;
        float raw = Math.Clamp(frameSeconds, 0f, clock.MaximumDeltaTime);
        clock.FrameCount++;
        clock.UnscaledDeltaTime = raw;
        clock.UnscaledTime += raw;
        float scaled = raw * clock.TimeScale;

        // 1. Input.
        _touches.Clear();
        TouchSource?.Poll(_touches, raw);

        // 2. Physics.
        RunFirstFrames();
        clock.Accumulator += scaled;
        int steps = 0;
        float fixedStep = clock.FixedDeltaTime;
        while (clock.Accumulator >= fixedStep - Clock.DueSlack && clock.TimeScale > 0f)
        {
            if (steps == clock.MaxStepsPerFrame)
            {
                // A long stall: forget the time we cannot catch up rather than spiral.
                clock.Accumulator = 0f;
                break;
            }
            clock.Accumulator -= fixedStep;
            steps++;
            PhysicsStep(fixedStep);
        }
        if (clock.Accumulator < 0f)
        {
            clock.Accumulator = 0f;
        }

        // 3. Per-frame call-ins.
        clock.DeltaTime = scaled;
        clock.Time += scaled;
        RunFirstFrames();
        foreach (var b in CallInLists.Frame.Snapshot())
        {
            if (!b.IsLive || !b.IsStarted)
            {
                continue;
            }
            try
            {
                b.OnFrame();
            }
            catch (Exception e)
            {
                Lifecycle.Report(b, nameof(Behaviour.OnFrame), e);
            }
        }
        Tweens.Advance(scaled, clock.FrameCount);

        // 4. Sequences and delayed calls.
        Sequences.RunDue();
        DelayedCalls.RunDue();

        // 5. After-frame call-ins.
        foreach (var b in CallInLists.AfterFrame.Snapshot())
        {
            if (!b.IsLive || !b.IsStarted)
            {
                continue;
            }
            try
            {
                b.OnAfterFrame();
            }
            catch (Exception e)
            {
                Lifecycle.Report(b, nameof(Behaviour.OnAfterFrame), e);
            }
        }

        // 6. Destructions.
        Destructions.RunDue();

        // 7. Scene loads.
        Scenes.RunPendingLoad();

        // 8. Sound. Real time, not game time: sound goes on while the game is stopped.
        Audio.Render(raw);
    }

    private void PhysicsStep(float step)
    {
        var clock = Clock;
        clock.InPhysicsStep = true;
        clock.DeltaTime = step;
        clock.FixedTime = clock.Time;
        try
        {
            RunFirstFrames();
            foreach (var b in CallInLists.PhysicsStep.Snapshot())
            {
                if (!b.IsLive || !b.IsStarted)
                {
                    continue;
                }
                try
                {
                    b.OnPhysicsStep();
                }
                catch (Exception e)
                {
                    Lifecycle.Report(b, nameof(Behaviour.OnPhysicsStep), e);
                }
            }
            var loaded = Scenes.Loaded;
            for (int i = 0; i < loaded.Count; i++)
            {
                var s = loaded[i];
                if (!s.LocalPhysics && s.HasPhysics)
                {
                    s.Physics.Step(step);
                }
            }
            for (int i = 0; i < loaded.Count; i++)
            {
                var s = loaded[i];
                if (!s.LocalPhysics && s.HasPhysics)
                {
                    s.Physics.DispatchEvents();
                }
            }
        }
        finally
        {
            clock.InPhysicsStep = false;
            clock.StepCount++;
        }
        Sequences.RunAfterPhysicsStep();
        PhysicsStepped?.Invoke();
    }

    private void RunFirstFrames()
    {
        var pending = CallInLists.PendingFirstFrame;
        if (pending.Count == 0)
        {
            return;
        }
        // First-frame call-ins may enable more behaviours; they are started in this pass as well.
        for (int i = 0; i < pending.Count; i++)
        {
            var b = pending[i];
            if (b.IsStarted || b.IsDestroyed)
            {
                continue;
            }
            if (!b.IsLive)
            {
                // Disabled again before its first frame: it is queued once more when next enabled.
                continue;
            }
            b.IsStarted = true;
            if (b.CallIns.FirstFrame)
            {
                try
                {
                    b.OnFirstFrame();
                }
                catch (Exception e)
                {
                    Lifecycle.Report(b, nameof(Behaviour.OnFirstFrame), e);
                }
            }
        }
        pending.Clear();
    }

    /// <summary>Collects the gizmos of every live behaviour that draws some.</summary>
    public Gizmos CollectGizmos()
    {
        _gizmos.Clear();
        foreach (var b in CallInLists.Gizmos.Snapshot())
        {
            if (b.IsLive)
            {
                try
                {
                    b.OnDrawGizmos(_gizmos);
                }
                catch (Exception e)
                {
                    Lifecycle.Report(b, nameof(Behaviour.OnDrawGizmos), e);
                }
            }
        }
        return _gizmos;
    }

    /// <summary>Shuts the game down: application-quit call-ins, then every scene is destroyed.</summary>
    public void Quit()
    {
        foreach (var b in CallInLists.Quit.Snapshot())
        {
            if (!b.IsLive)
            {
                continue;
            }
            try
            {
                b.OnApplicationQuit();
            }
            catch (Exception e)
            {
                Lifecycle.Report(b, nameof(Behaviour.OnApplicationQuit), e);
            }
        }
        Scenes.UnloadAll();
    }

    internal void ReportCallInError(Exception e)
    {
        if (CallInErrors.Count < 1000)
        {
            CallInErrors.Add(e);
        }
    }

    public void Dispose()
    {
        if (Current == this)
        {
            Scenes.UnloadAll();
            Audio.Clear();
            Current = null;
        }
    }
}
