using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.Platform.Core;

/// <summary>An engine run owns what the game keeps; the static names reach the current run's.</summary>
public sealed class RunStateTests : IDisposable
{
    private readonly List<string> _folders = new();

    /// <summary>A run of its own, quiet, with a data folder of its own.</summary>
    private Engine NewRun()
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-run-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        var run = new Engine();
        run.Log.ToConsole = false;
        run.DataFolder.Use(folder);
        return run;
    }

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Engine_IsTheCurrentRunFromItsCreation_AndDisposingItGivesBackTheRunBefore()
    {
        Assert.Null(Engine.Current);
        using var outer = NewRun();
        Assert.Same(outer, Engine.Current);
        var inner = NewRun();
        Assert.Same(inner, Engine.Current);

        inner.Dispose();

        Assert.Same(outer, Engine.Current);
        outer.Dispose();
        Assert.Null(Engine.Current);
    }

    /// <summary>Notes which run the static names meant while its call-ins ran.</summary>
    private sealed class RunWitness : Behaviour
    {
        public List<Engine?> Seen { get; } = new();

        protected internal override void OnFrame() => Seen.Add(Engine.Current);
    }

    [Fact]
    public void Facades_MeanTheRunBeingTicked_AndAnEnteredRun_EvenWhenAnotherWasMadeLater()
    {
        using var first = NewRun();
        first.Scenes.Register("Witness", 0, _ => new SceneObject("Witness").AddComponent<RunWitness>());
        first.Scenes.LoadNow("Witness");
        var witness = first.Scenes.Active!.Roots[0].GetComponent<RunWitness>()!;
        using var later = NewRun();

        first.Tick(1f / 60f);
        Assert.Same(later, Engine.Current);
        using (first.Enter())
        {
            Assert.Same(first, Engine.Current);
            using (later.Enter())
            {
                Assert.Same(later, Engine.Current);
            }
            Assert.Same(first, Engine.Current);
        }

        Assert.Equal(new[] { first }, witness.Seen);
        Assert.Same(later, Engine.Current);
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
            Engine.Require().Assets.RegisterResource(GameSetting.ResourceName, ShippedGameSetting.Make);
            Assert.NotNull(GameSetting.Instance);
        }, () => GameSetting.Instance != null),
    };

    public static TheoryData<string> HolderNames() => new(Holders.Keys);

    [Theory]
    [MemberData(nameof(HolderNames))]
    public void ClassWideState_ChangedInOneRun_IsNotSeenByAnother(string holder)
    {
        var (change, isChanged) = Holders[holder];
        using var changed = NewRun();
        change();
        using var other = NewRun();

        Assert.False(isChanged(), $"{holder} of a fresh run is changed");
        using (changed.Enter())
        {
            Assert.True(isChanged(), $"{holder} did not keep its change");
        }
    }

    [Fact]
    public async Task RunsOnTwoThreadsAtOnce_EachSeeOnlyTheirOwn()
    {
        using var bothMade = new Barrier(2);
        int[] Play(int width)
        {
            using var run = NewRun();
            Screen.Width = width;
            MTouch.TapHold = _ => { };
            bothMade.SignalAndWait();
            // The other thread has made its run and set its own values by now.
            var seen = new[] { Screen.Width, Engine.Current == run ? 1 : 0 };
            bothMade.SignalAndWait();
            return seen;
        }

        var seen = await Task.WhenAll(Task.Run(() => Play(700)), Task.Run(() => Play(900)));

        Assert.Equal(new[] { 700, 1 }, seen[0]);
        Assert.Equal(new[] { 900, 1 }, seen[1]);
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void WithNoRun_ReadsGiveTheDefaults_AndChangesSayThatNoEngineRuns()
    {
        Assert.Null(LevelManager.Instance);
        Assert.Null(MTouch.TapEnd);
        Assert.Equal(ScreenMetrics.DefaultWidth, Screen.Width);
        // The platform's own matrix, where every pair meets: a game's rules come with its runs.
        Assert.True(PhysicsLayers.Collides(13, 13));

        foreach (var change in new Action[]
        {
            () => MTouch.TapEnd = null,
            () => Screen.Height = 100,
            () => SaveLoad.Fetch(SaveKeys._level),
            () => GameRandom.Range(0, 3),
            () => Log.AddSink((_, _) => { }),
        })
        {
            var e = Assert.Throws<InvalidOperationException>(change);
            Assert.Contains("no engine is running", e.Message);
        }
    }
}
