/*
 * Checks how engine runs become current and how they keep their state apart. NewRun makes separate
 * engines with their own data folders; the tests open, nest and close scopes on them, tick a scene
 * or use several threads, and then look at Engine.Current or at static names. Two tables drive the
 * theories: Holders pairs a change with a check for it, and StaticNames maps the name an error
 * must report to a use of it. Disposing the test class deletes the folders.
 */
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;
using Xunit.v3;

namespace Barrage.Tests.Platform.Core;

/// <summary>
/// An engine run owns what the game keeps; the static names reach the current run's, and a run is current only
/// while its engine works or inside a scope opened on it.
/// </summary>
public sealed class RunStateTests : IDisposable
{
    private readonly List<string> _folders = new();

    /// <summary>A run of its own, quiet, with a data folder of its own.</summary>
    private Engine NewRun()
    {
        // The Guid keeps apart the folders of runs that exist side by side.
        var folder = Path.Combine(Path.GetTempPath(), "barrage-run-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        var run = new Engine();
        run.Log.ToConsole = false;
        run.DataFolder.Use(folder);
        return run;
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it after the test method, when the
    /// engines held in using variables are already disposed. Directory.Delete throws for a missing
    /// folder, so the listed folders have to exist by then.
    /// </summary>
    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Engine_ConstructedOrDisposed_ChangesNoCurrentRun()
    {
        using var outer = NewRun();
        Assert.Null(Engine.Current);
        using (outer.Scope())
        {
            // Made and disposed while outer is current, so either step would show if it replaced
            // or cleared the current run.
            var inner = NewRun();
            Assert.Same(outer, Engine.Current);
            inner.Dispose();
            Assert.Same(outer, Engine.Current);
        }
        Assert.Null(Engine.Current);
        Assert.False(outer.IsCurrent);
    }

    [Fact]
    public void Scope_MakesItsRunCurrent_AndClosingItPutsBackTheRunBefore()
    {
        using var first = NewRun();
        using var second = NewRun();

        using (first.Scope())
        {
            Assert.True(first.IsCurrent);
            using (second.Scope())
            {
                Assert.Same(second, Engine.Current);
                // Run makes first current for the length of the call and hands back the result: 7
                // if first was current inside, 0 if not. The line after checks that second is put
                // back.
                Assert.Equal(7, first.Run(() => Engine.Current == first ? 7 : 0));
                Assert.Same(second, Engine.Current);
            }
            Assert.Same(first, Engine.Current);
        }

        Assert.Null(Engine.Current);
    }

    [Fact]
    public void Scope_ClosedOutOfTurn_SaysSo_AndTheScopesStillCloseInTurn()
    {
        using var first = NewRun();
        using var second = NewRun();
        var outer = first.Scope();
        var inner = second.Scope();

        // Closing outer while inner is open must fail and leave both scopes as they were, or the
        // two closes below could not succeed in turn.
        var e = Assert.Throws<InvalidOperationException>(() => outer.Dispose());
        Assert.Contains("out of turn", e.Message);

        inner.Dispose();
        outer.Dispose();
        Assert.Null(Engine.Current);
        Assert.Throws<InvalidOperationException>(() => outer.Dispose());
    }

    [Fact]
    public void ASuiteTest_LeavingAScopeOpen_Fails_AndTheRunIsForgottenForTheNextTest()
    {
        using var run = NewRun();
        // Discarded on purpose, so that nothing closes it and the guard has a run to find.
        _ = run.Scope();
        var guard = new NoRunLeftCurrentAttribute();
        var test = typeof(RunStateTests).GetMethod(nameof(ASuiteTest_LeavingAScopeOpen_Fails_AndTheRunIsForgottenForTheNextTest))!;
        // The guard's hooks are called by hand, with this test's own method and xUnit test as
        // arguments.
        var running = (IXunitTest)TestContext.Current.Test!;

        var e = Assert.Throws<InvalidOperationException>(() => guard.After(test, running));

        Assert.Contains("a scope was not closed", e.Message);
        Assert.Null(Engine.Current);
        // Passes without an exception because After cleared the current run even though it threw.
        guard.Before(test, running);
    }

    [Fact]
    public void Scope_OfADisposedEngine_IsRefused()
    {
        var run = NewRun();
        run.Dispose();

        // Assert.Throws wants the exact type. ObjectDisposedException derives from
        // InvalidOperationException, so the two are told apart: opening a scope gives the derived
        // type, and a static name in a scope left open gives the base type.
        Assert.Throws<ObjectDisposedException>(() => run.Scope());
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void StaticNames_InAScopeLeftOpenOnAnEngineSinceDisposed_SayTheRunHasEnded()
    {
        var run = NewRun();
        var scope = run.Scope();
        run.Dispose();
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => Screen.Width);
            Assert.Contains("Screen.Width", e.Message);
            Assert.Contains("disposed", e.Message);
        }
        finally
        {
            // Runs even if an assertion fails, so the ended run does not stay current on this
            // thread for a later test.
            scope.Dispose();
        }
    }

    [Fact]
    public void Scope_IsTheThreads_AThreadStartedInsideOneHasNoRun()
    {
        using var run = NewRun();
        // Starts as run and not as null, so the null at the end must come from the thread. Join
        // makes sure it has been written.
        Engine? seenByTheThread = run;
        using (run.Scope())
        {
            var thread = new Thread(() => seenByTheThread = Engine.Current);
            thread.Start();
            thread.Join();
        }

        Assert.Null(seenByTheThread);
    }

    /// <summary>Notes which run the static names meant while its call-ins ran.</summary>
    private sealed class RunWitness : Behaviour
    {
        public List<Engine?> Seen { get; } = new();

        protected internal override void OnEnable() => Seen.Add(Engine.Current);

        protected internal override void OnFrame() => Seen.Add(Engine.Current);
    }

    private static RunWitness Witnessed(Engine run)
    {
        // No scope is opened here, so the enable noted during loading shows that the engine made
        // itself current for it.
        run.Scenes.Register("Witness", 0, scene => new SceneObject("Witness", scene).AddComponent<RunWitness>());
        return run.Scenes.LoadNow("Witness").Roots[0].GetComponent<RunWitness>()!;
    }

    [Fact]
    public void CallIns_RunInTheirOwnRun_InItsFramesAndWhenSetOffInsideAnotherRunsScope()
    {
        using var first = NewRun();
        var witness = Witnessed(first);
        using var later = NewRun();

        first.Tick(1f / 60f);
        Assert.Null(Engine.Current);
        using (later.Scope())
        {
            // RunWitness notes enabling but not disabling, so these two lines add one entry. With
            // one from loading and one from the ticked frame that makes three, and the last must
            // name first although the scope of later is open.
            witness.Enabled = false;
            witness.Enabled = true;
            Assert.Same(later, Engine.Current);
        }

        Assert.Equal(new[] { first, first, first }, witness.Seen);
    }

    /// <summary>Each class-wide holder: how the test changes it, and how it tells that it is changed.</summary>
    private static readonly Dictionary<string, (Action Change, Func<bool> IsChanged)> Holders = new()
    {
        ["the save store"] = (() => SaveLoad.Save(SaveKeys._level, 9), () => SaveLoad.Fetch(SaveKeys._level) == 9),
        ["a tap notification"] = (() => MTouch.TapHold = _ => { }, () => MTouch.TapHold != null),
        ["the player-state notification"] = (() => PlayerMovement.OnPlayerStateChange = _ => { }, () => PlayerMovement.OnPlayerStateChange != null),
        ["the game manager"] = (() => GameManager.Instance.isPlaying = true, () => GameManager.Instance.isPlaying),
        ["the layer matrix"] = (() => PhysicsLayers.SetCollision(3, 5, false), () => !PhysicsLayers.Collides(3, 5)),
        ["the screen"] = (() => Screen.Width = 1234, () => Screen.Width == 1234),
        ["the vibration setting"] = (() => Haptics.Muted = true, () => Haptics.Muted),
        ["the time scale"] = (() => Time.TimeScale = 0f, () => Time.TimeScale == 0f),
        ["the random source"] = (() => GameRandom.Seed(42), () => GameRandom.Range(0, 1_000_000) == new Random(42).Next(0, 1_000_000)),
        ["the analytics options"] = (() => Analytics.UseOptions(null, switchedOff: true), () => Analytics.Settings.SwitchedOff),
        ["the social SDK"] = (() => Social.Sdk.Init(() => { }), () => Social.Sdk.IsInitialized),
        ["the game-setting asset"] = (() =>
        {
            // Read once, so that a cache shared between runs would hold it.
            Engine.Current!.Assets.RegisterResource(GameSetting.ResourceName, ShippedGameSetting.Make);
            Assert.NotNull(GameSetting.Instance);
        }, () => GameSetting.Instance != null),
    };

    public static TheoryData<string> HolderNames() => new(Holders.Keys);

    [Theory]
    [MemberData(nameof(HolderNames))]
    public void ClassWideState_ChangedInOneRun_IsNotSeenByAnother(string holder)
    {
        // The change is made before the other run exists, so a leak into a new run's starting
        // state would show too. The second assertion proves that the check can come out true. The
        // check for the random source draws a number and compares it with the first draw after
        // seed 42, so it can be asked just once per run.
        var (change, isChanged) = Holders[holder];
        using var changed = NewRun();
        changed.Run(change);
        using var other = NewRun();

        Assert.False(other.Run(isChanged), $"{holder} of a fresh run is changed");
        Assert.True(changed.Run(isChanged), $"{holder} did not keep its change");
    }

    [Fact]
    public async Task RunsOnTwoThreadsAtOnce_EachSeeOnlyTheirOwn()
    {
        // The two threads meet twice. At the first meeting both runs are open with their values
        // set, before either reads; the second keeps both open until both have read. A value
        // shared between runs would show up as the other thread's width.
        using var bothMade = new Barrier(2);
        int[] Play(int width)
        {
            using var run = NewRun();
            using var scope = run.Scope();
            Screen.Width = width;
            MTouch.TapHold = _ => { };
            bothMade.SignalAndWait();
            // The other thread has made its run and set its own values by now.
            var seen = new[] { Screen.Width, Engine.Current == run ? 1 : 0 };
            bothMade.SignalAndWait();
            return seen;
        }

        // WhenAll keeps the order of its arguments, so index 0 belongs to width 700 whichever task
        // ends first.
        var seen = await Task.WhenAll(Task.Run(() => Play(700)), Task.Run(() => Play(900)));

        Assert.Equal(new[] { 700, 1 }, seen[0]);
        Assert.Equal(new[] { 900, 1 }, seen[1]);
        Assert.Null(Engine.Current);
    }

    /// <summary>Every static name the game is written against, read or changed, by the name it reports.</summary>
    private static readonly Dictionary<string, Action> StaticNames = new()
    {
        ["Time.DeltaTime"] = () => _ = Time.DeltaTime,
        ["Time.TimeScale"] = () => Time.TimeScale = 0f,
        ["Screen.Width"] = () => _ = Screen.Width,
        ["Screen.Height"] = () => Screen.Height = 100,
        ["Input.TouchCount"] = () => _ = global::Barrage.Platform.Input.TouchCount,
        ["Keyboard.WasPressed"] = () => _ = Keyboard.WasPressed(Key.Escape),
        ["Window.HasFocus"] = () => _ = Window.HasFocus,
        ["Scenes.Active"] = () => _ = Scenes.Active,
        ["Scenes.Find"] = () => _ = Scenes.Find<Camera>(),
        ["Camera.Main"] = () => _ = Camera.Main,
        ["Physics.Raycast"] = () => _ = global::Barrage.Platform.Physics.Raycast(Vec3.Zero, Vec3.Up, out _),
        ["PhysicsLayers.Collides"] = () => _ = PhysicsLayers.Collides(13, 13),
        ["GameRandom.Range"] = () => _ = GameRandom.Range(0, 3),
        ["DataFolder.Path"] = () => _ = DataFolder.Path,
        ["AudioOutput.Current"] = () => _ = AudioOutput.Current,
        ["Resources.Load"] = () => _ = Resources.Load<GameSetting>(GameSetting.ResourceName),
        ["Log.Info"] = () => Log.Info("a line"),
        ["Log.AddSink"] = () => Log.AddSink((_, _) => { }),
        ["new SceneObject"] = () => _ = new SceneObject("Loose"),
        ["Instantiate"] = () => EngineObject.Instantiate(SceneObject.CreateTemplate("Template")),
        ["LevelManager.Instance"] = () => _ = LevelManager.Instance,
        ["GameManager.Instance"] = () => _ = GameManager.Instance,
        ["GameSetting.Instance"] = () => _ = GameSetting.Instance,
        ["MTouch.TapEnd"] = () => MTouch.TapEnd = null,
        ["MTouchInput.instance"] = () => _ = MTouchInput.stored,
        ["PlayerMovement.OnPlayerStateChange"] = () => _ = PlayerMovement.OnPlayerStateChange,
        ["SaveLoad"] = () => SaveLoad.Fetch(SaveKeys._level),
        ["Haptics"] = () => _ = Haptics.Muted,
        ["Analytics"] = () => _ = Analytics.Settings,
        ["Social"] = () => _ = Social.Sdk,
        ["UiSelectable.AnyClicked"] = () => _ = UiSelectable.AnyClicked,
    };

    public static TheoryData<string> StaticNameList() => new(StaticNames.Keys);

    [Theory]
    [MemberData(nameof(StaticNameList))]
    public void StaticName_UsedWithNoRunCurrent_ThrowsNamingItself(string name)
    {
        // An engine exists but has no open scope: the static names must not fall back on it.
        using var made = NewRun();

        var e = Assert.Throws<InvalidOperationException>(StaticNames[name]);

        // The key is what the message must begin with, for example "Time.DeltaTime was used
        // outside any engine run". It can differ from the member used: the key
        // MTouchInput.instance goes with reading MTouchInput.stored.
        Assert.StartsWith(name + " was used outside any engine run", e.Message);
    }

    [Fact]
    public void StaticNames_InARunWithNothingSetYet_ReadTheirDocumentedStart()
    {
        using var run = NewRun();
        using var scope = run.Scope();

        // No level manager has registered yet, no touch hub exists and nothing subscribed: the slots are empty.
        Assert.Null(LevelManager.Instance);
        Assert.Null(MTouchInput.stored);
        Assert.Null(MTouch.TapEnd);
        // No resource of that name was registered: the asset is empty, and the next use looks again.
        Assert.Null(GameSetting.Instance);
        Assert.Equal(ScreenMetrics.DefaultWidth, Screen.Width);
        Assert.True(PhysicsLayers.Collides(13, 13));
        // No frame has been ticked in this run, so no time has passed yet.
        Assert.Equal(0f, Time.DeltaTime);
    }
}
