namespace Barrage.Platform;

/// <summary>
/// The game loop and the owner of one run of the game: its clock, scenes, touches, random source, layer
/// matrix, screen, data folder, log, sound output, and every class-wide slot the game keeps (see
/// <see cref="RunLocal{T}"/>). Nothing of one run is seen by another, so runs can live side by side.
/// A host builds it, registers the game's scenes, loads the first one and calls <see cref="Tick"/> once a frame.
/// <para>
/// Code reaches a run explicitly: a behaviour or component through its scene object (<see cref="Scene.Engine"/>),
/// platform and host code through the engine it is handed. Only the static names the game is written against
/// (<see cref="Time"/>, <see cref="Screen"/>, <see cref="Input"/>, <see cref="Log"/>, <see cref="Scenes"/>, the
/// class-wide slots of <see cref="RunLocal{T}"/>, ...) find the <em>current</em> run, and a run is current only
/// while this engine runs a frame, loads a scene or shuts down, or inside a scope opened with <see cref="Scope"/>
/// or <see cref="Run(Action)"/>. Constructing an engine makes nothing current, and a static name used while no run
/// is current throws an exception naming it.
/// </para>
/// <para>
/// What stays the process's, because it is one for every run: the console (see <see cref="Barrage.Platform.Log"/>), the counter
/// that gives objects their ids, the list of declared slots, and what reflection has learnt about the game's types.
/// </para>
/// </summary>
public sealed class Engine : IDisposable
{
    // The run that the static names (Time, Scenes, Log, SaveLoad, MTouch.TapHold, ...) mean on this thread. Only
    // scopes set it, and each puts back what it found: it belongs to the thread, never to a flow of control, so
    // a task or a thread started inside a scope does not inherit the run, and runs on other threads never see it.
    [ThreadStatic] private static Engine? t_current;

    // Slots are declared once each, as static fields of the program; the count is the program's, the values each run's.
    private static int s_declaredSlots;

    private readonly List<Touch> _touches = new();
    private readonly Gizmos _gizmos = new();
    private object?[] _slots = new object?[8];
    private bool _disposing;
    private bool _disposed;

    public Engine()
    {
        Clock = new Clock();
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(Clock, Log);
        DelayedCalls = new DelayedCallRunner(Clock, Log);
        Destructions = new DestructionQueue(Clock);
        Assets = new AssetRegistry();
        Tweens = new TweenRunner(this);
        Ui = new UiInput(this);
        DataFolder = new DataLocation(Log);
    }

    /// <summary>
    /// The run the static names mean on the calling thread: the engine running a frame, a scene load or its
    /// shutdown, or the one whose scope is open. Null outside every run. Only those static names read it; code
    /// that has a scene object or an engine at hand uses that.
    /// </summary>
    internal static Engine? Current => t_current;

    /// <summary>
    /// The current run, for the static name <paramref name="name"/>; throws, naming it, when no run is current or
    /// the current one has ended (a scope left open on an engine since disposed).
    /// </summary>
    internal static Engine Require(string name) => t_current is { _disposed: false } engine ? engine : throw NoRun(name);

    /// <summary>The error of a static name used while no run is current.</summary>
    internal static InvalidOperationException NoRun(string name) => new(t_current == null
        ? $"{name} was used outside any engine run: a run is current only while its engine runs a frame, loads a scene " +
          "or shuts down, or inside engine.Scope() / engine.Run(...); reach the engine directly, or open a scope"
        : $"{name} was used in a scope of an engine that has been disposed: open a scope of the run that is playing now");

    /// <summary>
    /// Forgets the run the calling thread has current, if any, and gives it: for the test suite's check that no
    /// test leaves a scope open on its thread for the next test to find.
    /// </summary>
    internal static Engine? ForgetCurrent()
    {
        var left = t_current;
        t_current = null;
        return left;
    }

    /// <summary>True while this engine is the current run of the calling thread.</summary>
    public bool IsCurrent => t_current == this;

    public Clock Clock { get; }

    public SceneManager Scenes { get; }

    public AssetRegistry Assets { get; }

    /// <summary>The mix: every playing source, rendered once a frame and handed to <see cref="AudioOutput"/>.</summary>
    public AudioRenderer Audio { get; } = new();

    /// <summary>Which physics layers meet, for this run's physics scenes.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>The size and density of the screen this run is drawn on; the host keeps it current.</summary>
    public ScreenMetrics Screen { get; } = new();

    /// <summary>Where this run's files live.</summary>
    public DataLocation DataFolder { get; }

    /// <summary>This run's log: its listeners, its file, its switches.</summary>
    public RunLog Log { get; } = new();

    /// <summary>Where this run's mix goes each frame; null runs silent (the sounds still play out in time).</summary>
    public IAudioOutput? AudioOutput
    {
        get => Audio.Output;
        set => Audio.Output = value;
    }

    /// <summary>The run's uniform random numbers; unseeded unless <see cref="SeedRandom"/> is called.</summary>
    public Random Random { get; private set; } = new();

    /// <summary>Where touches come from; the host sets it. Null means no touches.</summary>
    public ITouchSource? TouchSource { get; set; }

    /// <summary>Where key presses and typed characters come from; the host sets it. Null means no keyboard.</summary>
    public IKeySource? KeySource { get; set; }

    /// <summary>This frame's keyboard, as the key source reported it.</summary>
    public KeyboardState Keyboard { get; } = new();

    /// <summary>The window this run is shown in: its focus, whether it fills the screen, whether the game asked to quit.</summary>
    public WindowState Window { get; } = new();

    /// <summary>What the UI does with the frame's touches, the mouse and the keyboard.</summary>
    public UiInput Ui { get; }

    /// <summary>
    /// Exceptions that left game code the engine called (call-ins, sequences, delayed calls, tween completions,
    /// bound callbacks, scene builds), the first thousand; hosts and tests read them (they are logged as errors too).
    /// </summary>
    public List<Exception> CallInErrors { get; } = new();

    internal SequenceRunner Sequences { get; }

    internal DelayedCallRunner DelayedCalls { get; }

    internal DestructionQueue Destructions { get; }

    internal CallInLists CallInLists { get; } = new();

    internal CreationDeferral Deferral { get; } = new();

    internal TweenRunner Tweens { get; }

    internal List<Touch> Touches => _touches;

    /// <summary>Raised at the end of every physics step of the game scenes (after its contact call-ins).</summary>
    public event Action? PhysicsStepped;

    /// <summary>Restarts the run's random numbers from <paramref name="seed"/>, for repeatable runs.</summary>
    public void SeedRandom(int seed) => Random = new Random(seed);

    /// <summary>
    /// Runs one frame, in this order:
    /// 1. input: the keyboard and the frame's touches are read, a change of the window's focus is announced,
    ///    and the UI takes the touches that began on it and the keys of the element that has the keyboard
    ///    (its callbacks run here, before any call-in of the frame);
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
        using var run = MakeCurrent();
        var clock = Clock;
        float raw = Math.Clamp(frameSeconds, 0f, clock.MaximumDeltaTime);
        clock.FrameCount++;
        clock.UnscaledDeltaTime = raw;
        clock.UnscaledTime += raw;
        float scaled = raw * clock.TimeScale;

        // 1. Input.
        Keyboard.BeginFrame();
        KeySource?.Poll(Keyboard);
        _touches.Clear();
        TouchSource?.Poll(_touches, raw);
        Window.ApplyReportedFocus(Keyboard);
        Ui.Route(_touches, Keyboard);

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
                clock.Accumulator = 0;
                break;
            }
            clock.Accumulator -= fixedStep;
            steps++;
            PhysicsStep(fixedStep);
        }
        if (clock.Accumulator < 0)
        {
            clock.Accumulator = 0;
        }

        // 3. Per-frame call-ins.
        clock.DeltaTime = scaled;
        clock.Time += scaled;
        RunFirstFrames();
        CallInDispatch.Each(CallInLists.Frame.Snapshot(), startedOnly: true, nameof(Behaviour.OnFrame), static b => b.OnFrame());
        Tweens.Advance(scaled, clock.FrameCount);

        // 4. Sequences and delayed calls.
        Sequences.RunDue();
        DelayedCalls.RunDue();

        // 5. After-frame call-ins.
        CallInDispatch.Each(CallInLists.AfterFrame.Snapshot(), startedOnly: true, nameof(Behaviour.OnAfterFrame), static b => b.OnAfterFrame());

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
            CallInDispatch.Each(CallInLists.PhysicsStep.Snapshot(), startedOnly: true, nameof(Behaviour.OnPhysicsStep), static b => b.OnPhysicsStep());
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
                CallInDispatch.One(b, nameof(Behaviour.OnFirstFrame), static b => b.OnFirstFrame());
            }
        }
        pending.Clear();
    }

    /// <summary>Collects the gizmos of every live behaviour that draws some; the host calls it after a frame, to draw them.</summary>
    public Gizmos CollectGizmos()
    {
        using var run = MakeCurrent();
        _gizmos.Clear();
        CallInDispatch.Each(CallInLists.Gizmos.Snapshot(), _gizmos, startedOnly: false, nameof(Behaviour.OnDrawGizmos),
            static (b, gizmos) => b.OnDrawGizmos(gizmos));
        return _gizmos;
    }

    /// <summary>Shuts the game down: application-quit call-ins, then every scene is destroyed.</summary>
    public void Quit()
    {
        using var run = MakeCurrent();
        CallInDispatch.Each(CallInLists.Quit.Snapshot(), startedOnly: false, nameof(Behaviour.OnApplicationQuit), static b => b.OnApplicationQuit());
        Scenes.UnloadAll();
    }

    /// <summary>
    /// Makes this the current run of the calling thread until the scope is disposed, so that the static names
    /// (<c>SaveLoad.Fetch</c>, <c>LevelManager.Instance</c>, <see cref="Time"/>, ...) mean this run: for a host, a
    /// bot or a test that drives the run between its frames. Open it with <c>using</c>, on the thread that uses it,
    /// and close it there, innermost first; scopes of several engines may nest. Do not await inside one: the run is
    /// the thread's, and does not travel with a continuation. The engine opens one itself around a frame, a scene
    /// load and shutting down, so call-ins never need one.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The engine has been disposed.</exception>
    public RunScope Scope()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return MakeCurrent();
    }

    /// <summary>Runs <paramref name="body"/> with this engine as the current run (see <see cref="Scope"/>).</summary>
    public void Run(Action body)
    {
        using (Scope())
        {
            body();
        }
    }

    /// <summary>Runs <paramref name="body"/> with this engine as the current run and returns its result (see <see cref="Scope"/>).</summary>
    public T Run<T>(Func<T> body)
    {
        using (Scope())
        {
            return body();
        }
    }

    // The engine's own scope: it also serves while the engine shuts down after being disposed.
    internal RunScope MakeCurrent()
    {
        var outer = t_current;
        t_current = this;
        return new RunScope(this, outer);
    }

    /// <summary>
    /// Makes <paramref name="engine"/> current while the engine calls game code of its run from outside its frames
    /// (a call-in set off by a host or test switching an object on, a sequence started then, a widget's callbacks);
    /// nothing when it is current already or there is none.
    /// </summary>
    internal static RunScope EnterUnlessCurrent(Engine? engine) => engine is { IsCurrent: false } ? engine.MakeCurrent() : default;

    /// <summary>An open scope of a run (see <see cref="Scope"/>); disposing it puts back the run the thread had before.</summary>
    public readonly struct RunScope : IDisposable
    {
        private readonly Engine? _engine;
        private readonly Engine? _outer;

        internal RunScope(Engine engine, Engine? outer)
        {
            _engine = engine;
            _outer = outer;
        }

        /// <summary>Closes the scope; it must be the innermost one open on this thread.</summary>
        /// <exception cref="InvalidOperationException">The scope is closed out of turn, twice, or on another thread.</exception>
        public void Dispose()
        {
            if (_engine == null)
            {
                return;
            }
            if (t_current != _engine)
            {
                throw new InvalidOperationException(
                    "a run scope was closed out of turn (twice, on another thread, or while a scope opened inside it was still open): " +
                    "close scopes with using, innermost first, on the thread that opened them");
            }
            t_current = _outer;
        }
    }

    internal static int DeclareSlot() => Interlocked.Increment(ref s_declaredSlots) - 1;

    /// <summary>The value this run holds for a class-wide slot; see <see cref="RunLocal{T}"/>.</summary>
    internal object? GetSlot(int index) => index < _slots.Length ? _slots[index] : null;

    internal void SetSlot(int index, object? value)
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }
        _slots[index] = value;
    }

    /// <summary>
    /// Logs an exception that game code let out of a call the engine made (a call-in, a tween's completion, a
    /// bound callback, a scene's build) and counts it in <paramref name="engine"/>'s <see cref="CallInErrors"/>;
    /// the loop goes on. With no run (a bound callback invoked from outside any run) the line goes to the console only.
    /// </summary>
    internal static void ReportError(Engine? engine, string where, Exception e)
    {
        string line = $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}";
        if (engine == null)
        {
            _ = Barrage.Platform.Log.WriteConsole(LogLevel.Error, Barrage.Platform.Log.Format(LogLevel.Error, line));
            return;
        }
        engine.Log.Error(line);
        if (engine.CallInErrors.Count < 1000)
        {
            engine.CallInErrors.Add(e);
        }
    }

    /// <summary>Ends the run: every scene is destroyed and the log file closed.</summary>
    public void Dispose()
    {
        if (_disposing)
        {
            return;
        }
        _disposing = true;
        using (MakeCurrent())
        {
            Scenes.UnloadAll();
            Audio.Clear();
        }
        Log.CloseFile();
        _disposed = true;
    }
}
