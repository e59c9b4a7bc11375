using Barrage.Desktop.Autoplay;
using Barrage.Platform;

namespace Barrage.Tests.EndToEnd;

/// <summary>The shipped levels, played through touches only by the bot on the headless host.</summary>
public class AutoplayTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= LevelFiles.ReadAll(LevelFiles.DefaultFolder).Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    private static void StartAt(GameHarness game, int level)
    {
        SaveLoad.Save(SaveKeys._level.Key, level);
        SaveLoad.SaveProgress();
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Bot_WinsEveryShippedLevel_AndTheReloadShowsTheNextOne(int level)
    {
        using var game = new GameHarness(loadGame: false);
        GameRandom.Seed(level);
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        BarrageGame.Register(game.Engine, levels);
        StartAt(game, level);

        var outcome = new AutoplayBot(game.Host).Play();

        Assert.True(outcome.Won, $"level {level}: {outcome.Reason} after {outcome.Shots} shots");
        Assert.Equal(GameState.LevelComplete, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        game.Relaunch();
        Assert.Equal(level + 1, SaveLoad.Fetch(SaveKeys._level));
        Scenes.Load(BarrageGame.FirstScene);
        game.Run(2);
        Assert.Equal(level % levels.Count, LevelManager.Instance!.currentLevel);
        Assert.Contains(Scenes.FindAll<UiText>(), t => t.Text == $"Level : {level + 1}");
        Assert.Empty(game.Engine.CallInErrors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void CrowdFiredIntoTheDeathZones_FailsTheLevel_AndKeepsTheSavedNumber(int level)
    {
        using var game = new GameHarness(loadGame: false);
        BarrageGame.Register(game.Engine, LevelFiles.ReadAll(LevelFiles.DefaultFolder));
        StartAt(game, level);
        var outcome = new AutoplayBot(game.Host) { ChooseYaw = _ => 40f, MaxShots = 4 }.Play();

        Assert.False(outcome.Won);
        Assert.Equal(GameState.LevelFail, GameAssets.GameStateVariable(game.Engine.Assets).Value);
        Assert.Equal(1, outcome.Shots);
        game.Relaunch();
        Assert.Equal(level, SaveLoad.Fetch(SaveKeys._level));
        Assert.Empty(game.Engine.CallInErrors);
    }

    [Fact]
    public void AutoplayRun_PlaysEveryLevelInOrder_AndSumsUp()
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-autoplay-test-" + Guid.NewGuid().ToString("N"));
        GameHarness.FreshRun(folder);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            GameRandom.Seed(7);
            var output = new StringWriter();
            var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
            var outcomes = AutoplayRun.PlayAll(levels, output, folder);

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(levels.Count + 1, lines.Length);
            Assert.Equal(Enumerable.Range(1, levels.Count), outcomes.Select(o => o.LevelNumber));
            Assert.StartsWith("level 1 (", lines[0]);
            Assert.Equal($"autoplay: {outcomes.Count(o => o.Won)} of {levels.Count} levels won", lines[^1].TrimEnd());
        }
        finally
        {
            Log.ToConsole = console;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AutoplayRun_WithLevels_PlaysPastTheLastFile_AndRecordsTheStartUpOnceAndALevelEventEach()
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-autoplay-test-" + Guid.NewGuid().ToString("N"));
        GameHarness.FreshRun(folder);
        bool console = Log.ToConsole;
        var output = new StringWriter();
        var stdout = Console.Out;
        Console.SetOut(output);
        try
        {
            GameRandom.Seed(3);
            var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
            int count = levels.Count + 1;

            int status = AutoplayRun.Run(levels, new Barrage.Desktop.HostOptions { Headless = true, Autoplay = true, Levels = count, DataDirectory = folder });

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(count + 1, lines.Length);
            Assert.StartsWith($"level {count} ({levels[0].Name}): ", lines[count - 1]);
            var calls = AnalyticsSdk.AnalyticsStartUpTests.Records(folder);
            Assert.Equal(AnalyticsSdk.AnalyticsStartUpTests.StartUpCalls, calls.Take(AnalyticsSdk.AnalyticsStartUpTests.StartUpCalls.Length).Select(AnalyticsSdk.AnalyticsStartUpTests.Call));
            var levelEvents = calls.Where(r => r.TryGetProperty("parameters", out var p) && p.TryGetProperty("level_number", out _)).ToList();
            Assert.Equal(Enumerable.Range(1, count), levelEvents.Select(r => r.GetProperty("parameters").GetProperty("level_number").GetInt32()));
            Assert.Equal(AnalyticsSdk.AnalyticsStartUpTests.StartUpCalls.Length + 2 * count, calls.Count);
            string log = File.ReadAllText(Path.Combine(folder, "Barrage.log"));
            Assert.Contains("AgentVersion: ", log);
            foreach (var file in new[] { "Barrage.log", LocalAnalyticsAgent.RecordFileName })
            {
                Assert.DoesNotContain(AnalyticsSdk.AnalyticsStartUpTests.BuiltInKey, File.ReadAllText(Path.Combine(folder, file)));
            }
            Assert.Equal(status == 0, lines[^1].TrimEnd() == $"autoplay: {count} of {count} levels won");
        }
        finally
        {
            Console.SetOut(stdout);
            Log.ToConsole = console;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Cutter_RidingTheLevelsPath_DropsTheCratesAndOpensTheHanger()
    {
        using var game = new GameHarness(loadGame: false);
        var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        int glacier = levels.ToList().FindIndex(l => l.Cutters.Count > 0) + 1;
        Assert.True(glacier > 0, "a shipped level has a cutter");
        BarrageGame.Register(game.Engine, levels);
        StartAt(game, glacier);
        game.Run(2);
        new AutoplayBot(game.Host).TapPlay();
        var level = LevelManager.Instance!.levelProperties!;
        var hanger = level.GetComponentsInChildren<BoxCollider>().First(c => c.SceneObject.Layer == PhysicsLayers.CutterDisabled);
        var crates = level.GetComponentsInChildren<Body>().Where(b => b.SceneObject.Layer == PhysicsLayers.LooseObjects).ToList();
        Assert.NotEmpty(crates);
        Assert.True(hanger.Enabled);
        Assert.All(crates, c => Assert.True(c.IsKinematic));

        game.Run(60 * 8);

        Assert.False(hanger.Enabled);
        Assert.All(crates, c => Assert.False(c.IsKinematic));
        Assert.All(crates, c => Assert.False(c.SceneObject.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.All(crates, c => Assert.True(c.Transform.Position.y < 2f, $"{c.Name} fell to {c.Transform.Position}"));
    }
}
