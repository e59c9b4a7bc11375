/*
 * Checks how LevelManager picks, completes and fails levels, and how the level number lasts
 * through scene reloads and launches by way of the save file. LevelScene builds a small game scene
 * in which the manager, the complete and fail reactions and the tests share one event channel and
 * one level number variable. The number counts from 1 and may exceed the number of level children,
 * so the child to activate is found by wrapping it. Tests create the scene, call LevelComplete or
 * LevelFail on the manager, and often reload to see which child the saved number leads to.
 */
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Flow;

public class LevelManagerTests
{
    /// <summary>A bare scene with a level manager over some level children and the state reactions bound.</summary>
    private sealed class LevelScene : IDisposable
    {
        /// <summary>
        /// Each scene has a folder of its own, so tests that run side by side do not share a save
        /// file; Dispose deletes it.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-levels-" + Guid.NewGuid().ToString("N"));

        public LevelScene(int children, int? savedLevel = null)
        {
            // Null leaves the folder without a save, as on a first launch. Otherwise an engine of
            // its own writes the number and is disposed at the end of this block, before the host
            // uses the same folder.
            if (savedLevel is { } n)
            {
                // Saved by an earlier launch of the game.
                using var earlier = new Engine();
                earlier.Log.ToConsole = false;
                earlier.DataFolder.Use(_folder);
                earlier.Run(() =>
                {
                    SaveLoad.Save(SaveKeys._level, n);
                    SaveLoad.SaveProgress();
                });
            }
            Host = new HeadlessHost();
            Host.Engine.Log.ToConsole = false;
            // Added before the scene loads, because some tests look for warnings and errors that
            // are logged during the load.
            Host.Engine.Log.AddSink((level, text) => Lines.Add((level, text)));
            // Must come before LoadNow as well, or the scene would not start from the number saved
            // above.
            Host.Engine.DataFolder.Use(_folder);
            var assets = Host.Engine.Assets;
            // The channel and both variables are fetched outside the scene callback, so a reload
            // builds new components around the same shared assets and a test can go on reading
            // them.
            Channel = assets.Get<GameEvent>("channel");
            LevelNumber = assets.Get<IntVariable>("level");
            LevelIndex = assets.Get<IntVariable>("index");
            Host.Engine.Scenes.Register("Game", 0, _ =>
            {
                var reactions = new SceneObject("Reactions");
                var complete = reactions.AddComponent<LMLevelComplete>(c => c._startLevel = GenericReference<int>.To(LevelNumber));
                var fail = reactions.AddComponent<LMLevelFail>();
                reactions.AddComponent<GameEventListener>(l =>
                {
                    l.Event = Channel;
                    l.Response.Add(complete.OnEventRaisedCallback);
                    l.Response.Add(fail.OnEventRaisedCallback);
                });
                var root = new SceneObject("Levels");
                for (int i = 0; i < children; i++)
                {
                    var level = new SceneObject($"Level {i}", root.Transform);
                    var path = new SceneObject("Path", level.Transform).AddComponent<FollowPath>();
                    // The manager publishes the LevelProperties of the child it activates, so each
                    // level needs one.
                    level.AddComponent<LevelProperties>(p => p.followPath = path);
                }
                // Created last: the manager chooses its level on creation and needs the level
                // children to be in place by then.
                new SceneObject("Manager").AddComponent<LevelManager>(m =>
                {
                    m.Levels = root.Transform;
                    m._startLevel = GenericReference<int>.To(LevelNumber);
                    m._currentLevel = GenericReference<int>.To(LevelIndex);
                    m._gameStateEvent = Channel;
                });
            });
            Host.Engine.Scenes.LoadNow("Game");
        }

        public HeadlessHost Host { get; }

        public GameEvent Channel { get; }

        public IntVariable LevelNumber { get; }

        public IntVariable LevelIndex { get; }

        public List<(LogLevel Level, string Text)> Lines { get; } = new();

        /// <summary>
        /// Looked up anew on each read, since a reload puts another manager into Instance.
        /// </summary>
        public LevelManager Manager => Host.Engine.Run(() => LevelManager.Instance)!;

        /// <summary>
        /// Looks at each child's own active flag and fails unless exactly one is set, so the result
        /// cannot hide a second active level.
        /// </summary>
        public int ActiveChild()
        {
            var root = Manager.Levels!;
            var active = Enumerable.Range(0, root.ChildCount).Where(i => root.GetChild(i).SceneObject.ActiveSelf).ToList();
            Assert.Single(active);
            return active[0];
        }

        public int SavedLevel() => GameHarness.SavedLevel(_folder);

        /// <summary>
        /// The frame after Load lets the new scene replace the old one before the test looks at it.
        /// </summary>
        public void Reload()
        {
            Host.Engine.Scenes.Load("Game");
            Host.Run(1);
        }

        /// <summary>
        /// The host goes first, so that it is done with the folder before the folder is deleted.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    // A saved number below 1 is not a level number: the load sets such a file aside, so level 1 is played and shown.
    [Theory]
    [InlineData(10, null, 0, 1)]
    [InlineData(10, 1, 0, 1)]
    [InlineData(10, 10, 9, 10)]
    [InlineData(10, 11, 0, 11)]
    [InlineData(10, 21, 0, 21)]
    [InlineData(5, 5, 4, 5)]
    [InlineData(5, 0, 0, 1)]
    [InlineData(5, -3, 0, 1)]
    [InlineData(5, int.MaxValue, 1, int.MaxValue)]
    public void Creation_ActivatesTheChildOfTheSavedLevel_RepeatingInChildOrder(int children, int? saved, int expectedChild, int expectedNumber)
    {
        using var scene = new LevelScene(children, saved);
        using var run = scene.Host.Engine.Scope();

        // The child is (number - 1) % children: with 10 children, 10 gives child 9 and 11 gives
        // child 0, and int.MaxValue with 5 children gives 2147483646 % 5 = 1. Just the index
        // wraps; the number shown stays as saved.
        Assert.Equal(expectedChild, scene.ActiveChild());
        Assert.Equal(expectedChild, scene.Manager.currentLevel);
        Assert.Equal(expectedChild, scene.LevelIndex.Value);
        Assert.Equal(expectedNumber, scene.LevelNumber.Value);
        Assert.Same(scene.Manager.Levels!.GetChild(expectedChild).SceneObject.GetComponent<LevelProperties>(), scene.Manager.levelProperties);
        Assert.True(GameManager.Instance.isPlaying);
    }

    [Fact]
    public void Completion_AdvancesAndSavesTheLevel_AndTheReloadActivatesTheNextChild()
    {
        using var scene = new LevelScene(5, savedLevel: 5);
        using var run = scene.Host.Engine.Scope();
        Assert.Equal(4, scene.ActiveChild());

        scene.Manager.LevelComplete();

        Assert.True(scene.Manager.isLevelComplete);
        // One level number: the manager, the shared variable the screens read and the save file agree.
        Assert.Equal(6, scene.Manager.startLevel);
        Assert.Equal(6, scene.LevelNumber.Value);
        Assert.Equal(6, scene.SavedLevel());
        // The saved 6 with 5 children leads to (6 - 1) % 5 = 0, so play goes back to the first
        // child while the number keeps counting.
        scene.Reload();
        Assert.Equal(0, scene.ActiveChild());
        Assert.Equal(6, scene.LevelNumber.Value);
        // The vibration can be seen only through the line it writes to the log.
        Assert.Contains(scene.Lines, l => l.Text == "Vibration: success");
    }

    [Fact]
    public void Completion_OfTheLargestLevelNumber_KeepsIt_RatherThanWrappingBelowOne()
    {
        using var scene = new LevelScene(5, savedLevel: int.MaxValue);
        using var run = scene.Host.Engine.Scope();

        scene.Manager.LevelComplete();

        // Adding 1 to int.MaxValue would wrap to a negative number, which is no level number, so
        // completion holds the number where it is and the same child comes up again.
        Assert.Equal(int.MaxValue, scene.LevelNumber.Value);
        Assert.Equal(int.MaxValue, scene.SavedLevel());
        scene.Reload();
        Assert.Equal(int.MaxValue, scene.LevelNumber.Value);
        Assert.Equal((int.MaxValue - 1) % 5, scene.ActiveChild());
    }

    [Fact]
    public void ANumberBelowOneStoredDuringTheRun_PlaysShowsAndAdvancesAsLevelOne()
    {
        using var scene = new LevelScene(5, savedLevel: 3);
        using var run = scene.Host.Engine.Scope();
        // As a typed level number would be stored.
        SaveLoad.Save(SaveKeys._level, -4);

        // The value is checked on each load of the scene and not just when the save file is read,
        // so a bad number stored during the run is caught here.
        scene.Reload();

        Assert.Equal(0, scene.ActiveChild());
        Assert.Equal(1, scene.LevelNumber.Value);
        Assert.Contains(scene.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("-4 is below 1"));
        scene.Manager.LevelComplete();
        // Completion counts on from the corrected 1 and not from the stored -4, so 2 is saved.
        Assert.Equal(2, scene.SavedLevel());
    }

    [Fact]
    public void Completion_TwiceInOneLevel_AdvancesTheLevelByTwo()
    {
        using var scene = new LevelScene(3);
        using var run = scene.Host.Engine.Scope();
        scene.Manager.LevelComplete();
        scene.Manager.LevelComplete();
        // Without a save the number starts at 1, and each call adds one: 1, 2, 3. A caller that
        // means a single step must therefore call LevelComplete once.
        Assert.Equal(3, scene.SavedLevel());
    }

    [Fact]
    public void Failure_VibratesAndLeavesTheSavedLevel_SoTheReloadShowsTheSameChild()
    {
        using var scene = new LevelScene(3, savedLevel: 2);
        using var run = scene.Host.Engine.Scope();
        scene.Manager.LevelFail();

        Assert.False(scene.Manager.isLevelComplete);
        Assert.Equal(2, scene.SavedLevel());
        Assert.Contains(scene.Lines, l => l.Text == "Vibration: failure");
        scene.Reload();
        // Level 2 is child 1 both before the failure and after the reload, as the number was not
        // touched.
        Assert.Equal(1, scene.ActiveChild());
    }

    [Fact]
    public void FailAfterCompletion_KeepsTheAdvancedLevel()
    {
        using var scene = new LevelScene(3);
        using var run = scene.Host.Engine.Scope();
        scene.Manager.LevelComplete();
        scene.Manager.LevelFail();
        // Completion has already saved 2, and the later failure takes nothing back.
        Assert.Equal(2, scene.SavedLevel());
    }

    [Fact]
    public void Reload_ReplacesTheDestroyedManagerInInstance()
    {
        using var scene = new LevelScene(2);
        using var run = scene.Host.Engine.Scope();
        // Held across the reload on purpose: the destroyed manager can still be asked for
        // IsDestroyed and compared with the new one.
        var first = scene.Manager;
        scene.Reload();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, LevelManager.Instance);
        Assert.True(LevelManager.Instance.IsAlive());
    }

    [Fact]
    public void Creation_LogsAnErrorAndActivatesNothing_WhenTheLevelRootHasNoChildren()
    {
        using var scene = new LevelScene(0);
        using var run = scene.Host.Engine.Scope();
        // With no children there is nothing to wrap the number by, as a remainder by zero would
        // throw. The empty root is a case of its own: an error is logged, levelProperties stays
        // null and the scene still loads.
        Assert.Null(scene.Manager.levelProperties);
        Assert.Contains(scene.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no level children"));
    }
}
