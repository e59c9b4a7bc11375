/*
 * Plays whole levels with no one at the controls and checks what comes out: the lines AutoplayRun
 * prints, the saved level, the analytics records, and the state of the scene itself. The first
 * three tests run AutoplayRun.PlayAll into a temporary folder and set up each host, random seed
 * included, in a callback. The others start one shipped level through ShippedLevels.StartAt and
 * drive it with an AutoplayBot. Two of these plays run at once in the last test, which compares
 * them frame by frame.
 */
using Barrage.Desktop;
using Barrage.Desktop.Hosting;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.EndToEnd;

/// <summary>The bot's runs of the shipped levels: the report, the cutter's ride, a play repeated side by side.</summary>
[StartsFirst]
public class AutoplayTests
{
    private static int CutterLevel()
    {
        // Level numbers start at 1 and list indexes at 0. If no level has a cutter, FindIndex
        // gives -1 and the sum is 0, which the next line turns into a clear failure.
        int level = LevelFiles.ReadAll(LevelFiles.DefaultFolder).ToList().FindIndex(l => l.Cutters.Count > 0) + 1;
        Assert.True(level > 0, "a shipped level has a cutter");
        return level;
    }

    [Fact]
    public void AutoplayRun_PlaysEveryLevelInOrder_AndSumsUp()
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-autoplay-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
            var outcomes = AutoplayRun.PlayAll(levels, output, folder, host =>
            {
                var engine = host.Engine;
                engine.Log.ToConsole = false;
                // A fixed seed keeps the random draws of the run the same from one test run to the
                // next.
                engine.SeedRandom(7);
            });

            // A line per level, each followed by the controls pressed for it, then the total.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToList();
            // With 3 levels this would be 3 * 2 + 1 = 7 lines.
            Assert.Equal(2 * levels.Count + 1, lines.Count);
            Assert.Equal(Enumerable.Range(1, levels.Count), outcomes.Select(o => o.LevelNumber));
            Assert.StartsWith("level 1 (", lines[0]);
            for (int i = 0; i < levels.Count; i++)
            {
                // The last control pressed shows the outcome: a won level is left by Next and a
                // lost one by Retry.
                string end = outcomes[i].Won ? "Next" : "Retry";
                // The presses before a level depend on how the last one ended. The first play also
                // opens and closes the settings. After a win the next level is already up and Play
                // is enough, but after a loss Retry brings back the same level, so the bot has to
                // move on through Level in the settings.
                string start = i == 0 ? "Play, Settings, Close" : outcomes[i - 1].Won ? "Play" : "Settings, Level, Close, Play";
                Assert.Equal($"  pressed {start}, {end}", lines[2 * i + 1]);
            }
            Assert.Equal($"autoplay: {outcomes.Count(o => o.Won)} of {levels.Count} levels won", lines[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AutoplayRun_FailFirst_ThrowsLevelOneAway_ThenWinsItAfterRetry()
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-autoplay-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);

            // The count of 1 limits the run to level one, which failFirst makes it play twice.
            var outcomes = AutoplayRun.PlayAll(levels, output, folder, host =>
            {
                host.Engine.Log.ToConsole = false;
                host.Engine.SeedRandom(7);
            }, count: 1, failFirst: true);

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToList();
            Assert.StartsWith($"level 1 ({levels[0].Name}): lost on purpose, 1 shots", lines[0]);
            // The first play ends in Retry, which leaves level one ready, so the second play
            // starts with Play alone and without the visit to the settings.
            Assert.Equal("  pressed Play, Settings, Close, Retry", lines[1]);
            Assert.StartsWith($"level 1 ({levels[0].Name}): won", lines[2]);
            Assert.Equal("  pressed Play, Next", lines[3]);
            Assert.Equal("autoplay: 1 of 1 levels won", lines[4]);
            // The loss on purpose is printed but is not among the outcomes, and the total line
            // counts one level, not two plays.
            Assert.True(Assert.Single(outcomes).Won);
            // Winning level one moves the saved level on to 2.
            Assert.Equal(2, GameHarness.SavedLevel(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AutoplayRun_WithLevels_PlaysPastTheLastFile_AndRecordsTheStartUpOnceAndALevelEventEach()
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-autoplay-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var levels = LevelFiles.ReadAll(LevelFiles.DefaultFolder);
            // One more than there are files, so that the last level number has no file of its own
            // and must go back to the first.
            int count = levels.Count + 1;

            var outcomes = AutoplayRun.PlayAll(levels, output, folder, host =>
            {
                var engine = host.Engine;
                engine.Log.ToConsole = false;
                // Apply sends the log to the test's folder, where the log and the analytics
                // records are read back below.
                RunSetup.Apply(engine, new HostOptions { Headless = true, Autoplay = true, Levels = count, DataDirectory = folder });
                engine.SeedRandom(3);
            }, count);

            // The lines of presses start with spaces and the total with "autoplay", so only the
            // result lines are left.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("level ")).ToList();
            Assert.Equal(count, lines.Count);
            Assert.Equal(Enumerable.Range(1, count), outcomes.Select(o => o.LevelNumber));
            // The number keeps counting past the files while the name is that of the first file
            // again.
            Assert.StartsWith($"level {count} ({levels[0].Name}): ", lines[count - 1]);
            var calls = AnalyticsSdk.AnalyticsStartUpTests.Records(folder);
            // Compares only as many records as the start-up makes. Together with the exact total
            // below, this shows that the start-up is recorded once for the whole run and not again
            // for each level.
            Assert.Equal(AnalyticsSdk.AnalyticsStartUpTests.StartUpCalls, calls.Take(AnalyticsSdk.AnalyticsStartUpTests.StartUpCalls.Length).Select(AnalyticsSdk.AnalyticsStartUpTests.Call));
            // Level events are known by their level_number parameter. TryGetProperty passes over
            // records without parameters, where GetProperty would throw.
            var levelEvents = calls.Where(r => r.TryGetProperty("parameters", out var p) && p.TryGetProperty("level_number", out _)).ToList();
            Assert.Equal(Enumerable.Range(1, count), levelEvents.Select(r => r.GetProperty("parameters").GetProperty("level_number").GetInt32()));
            Assert.Equal(outcomes.Select(o => o.Won ? "complete" : "fail"), levelEvents.Select(r => r.GetProperty("parameters").GetProperty("like_type").GetString()));
            // Each level adds two records, only one of which carries a level_number. An exact
            // count also catches extra records that the filters above would let through.
            Assert.Equal(AnalyticsSdk.AnalyticsStartUpTests.StartUpCalls.Length + 2 * count, calls.Count);
            string log = File.ReadAllText(Path.Combine(folder, RunSetup.LogFileName));
            Assert.Contains("AgentVersion: ", log);
            foreach (var file in new[] { RunSetup.LogFileName, LocalAnalyticsAgent.RecordFileName })
            {
                // The built-in key must not appear in either file, in the log or in the records.
                Assert.DoesNotContain(AnalyticsSdk.AnalyticsStartUpTests.BuiltInKey, File.ReadAllText(Path.Combine(folder, file)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Cutter_RidingTheLevelsPath_DropsTheCratesAndOpensTheHanger_InThePreviewToo()
    {
        using var game = ShippedLevels.StartAt(CutterLevel());
        // LevelManager.Instance is looked up below without naming an engine, so the lookups are
        // made within the scope of this game's engine.
        using var run = game.Engine.Scope();
        game.Run(2);
        new AutoplayBot(game.Host).TapPlay();
        var level = LevelManager.Instance!.levelProperties!;
        // The hanger has no name to go by here; it is found as the first box collider on the
        // CutterDisabled layer, and its bar as its first child. A change to the layer or to the
        // order of the children breaks this lookup.
        var hanger = level.GetComponentsInChildren<BoxCollider>().First(c => c.SceneObject.Layer == GameLayers.CutterDisabled);
        var bar = hanger.Transform.GetChild(0).SceneObject;
        // The aiming preview has a scene of its own with a copy of the hanger's collider, so
        // opening the real one does not by itself open the way for the drawn arc.
        var preview = LevelManager.Instance.Player!.mPlayer!.GetComponent<Projection>()!.SimulationScene!;
        // Single fails unless there is exactly one copy, and inactive objects are searched too.
        var copy = preview.FindAll<BoxCollider>(includeInactive: true).Single(c => c.SceneObject.Layer == GameLayers.CutterDisabled);
        var crates = level.GetComponentsInChildren<Body>().Where(b => b.SceneObject.Layer == GameLayers.LooseObjects).ToList();
        // Assert.All passes on an empty list, so without this check a level with no crates would
        // pass all the crate checks.
        Assert.NotEmpty(crates);
        Assert.True(hanger.Enabled);
        Assert.True(copy.Enabled);
        Assert.True(bar.ActiveSelf);
        // The state before the ride is checked so that the opposite state afterwards can only come
        // from what happened in between.
        Assert.All(crates, c => Assert.True(c.IsKinematic));

        game.Run(60 * 8);

        Assert.False(hanger.Enabled);
        // The arc drawn flies through the open way as the crowd will, and the bar no longer shows.
        Assert.False(copy.Enabled);
        Assert.False(bar.ActiveSelf);
        // A kinematic body is not moved by physics; the crates have to be released from that
        // before they can fall.
        Assert.All(crates, c => Assert.False(c.IsKinematic));
        // A trigger collider does not block anything, so the crates must be solid by now to come
        // to rest on something.
        Assert.All(crates, c => Assert.False(c.SceneObject.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.All(crates, c => Assert.True(c.Transform.Position.y < 2f, $"{c.Name} fell to {c.Transform.Position}"));
    }

    /// <summary>
    /// Where every body of the game scene is after each frame, by name, and the outcome: the record of one play
    /// of a level by the bot.
    /// </summary>
    private sealed record Play(LevelOutcome Outcome, List<string> Frames);

    /// <summary>Notes, after each frame, the position of every body of the active scene.</summary>
    private sealed class FrameRecorder : Behaviour
    {
        public List<string> Frames { get; } = new();

        protected internal override void OnAfterFrame()
        {
            // The bodies are looked up again each frame, so one that appears or is removed changes
            // the note as well.
            var bodies = Scenes.Active!.FindAll<Body>();
            // The R format writes a float so that it reads back as the same value, and the
            // invariant culture fixes the decimal point. Equal strings therefore mean equal
            // positions, with no tolerance.
            Frames.Add(string.Join(" ", bodies.Select(b => FormattableString.Invariant(
                $"{b.Name}@{b.Transform.Position.x:R},{b.Transform.Position.y:R},{b.Transform.Position.z:R}"))));
        }
    }

    private static Play PlayRecorded(int level)
    {
        using var game = ShippedLevels.StartAt(level);
        // The recorder goes into the active scene before the bot starts, so the notes cover the
        // play from its first frame.
        var recorder = new SceneObject("Frame Recorder", game.Engine.Scenes.Active!).AddComponent<FrameRecorder>();
        var outcome = new AutoplayBot(game.Host).Play();
        // The notes are plain strings, so they can still be read after the game is disposed on the
        // way out.
        return new Play(outcome, recorder.Frames);
    }

    [Fact]
    public async Task Bot_PlayingALevelTwiceSideBySide_SeesTheSameFramesAndTheSameOutcome()
    {
        int level = CutterLevel();
        // Each play has a run of its own on a thread of its own, at the same time: neither may see the other.
        var plays = await Task.WhenAll(Task.Run(() => PlayRecorded(level)), Task.Run(() => PlayRecorded(level)));
        // Task.WhenAll gives the results in the order the tasks were passed, whichever ends first.
        var (first, second) = (plays[0], plays[1]);

        Assert.True(first.Outcome.Won, $"level {level}: {first.Outcome.Reason}");
        // A record compares each member by that member's own equality, which for ordinary
        // collections means the same object. The shots are therefore emptied on both sides here
        // and compared one by one on the next line.
        Assert.Equal(first.Outcome with { Record = [] }, second.Outcome with { Record = [] });
        Assert.Equal(first.Outcome.Record.Select(s => (s.Yaw, s.HoldFrames)), second.Outcome.Record.Select(s => (s.Yaw, s.HoldFrames)));
        // Two empty recordings would be equal too, so a play of some length is asked for first.
        Assert.True(first.Frames.Count > 100, $"only {first.Frames.Count} frames were played");
        // Checked before the loop, which uses the first play's count to index both lists.
        Assert.Equal(first.Frames.Count, second.Frames.Count);
        for (int i = 0; i < first.Frames.Count; i++)
        {
            // Comparing frame by frame makes the failure name the first frame where the plays
            // part, which is closest to the cause; later frames would differ as a result.
            Assert.True(first.Frames[i] == second.Frames[i], $"frame {i} differs:\n{first.Frames[i]}\n{second.Frames[i]}");
        }
    }
}
