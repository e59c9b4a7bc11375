/*
 * Checks how the room a level leaves beside the bot's winning line is counted and reported.
 * Measure has the bot win a one-level game built from JSON, then hands that same recorded play to
 * the full count and to the proof, so the first two tests can compare both results. The later
 * tests cover the text: a run over several level numbers, and the wording added to a level's line
 * for each kind of margin.
 */
using Barrage.LevelFile;

namespace Barrage.Tests.EndToEnd;

/// <summary>The bot's margin: how many of the swings it tried at each shot would also have won.</summary>
public class SwingMarginTests
{
    // The first platform is a plank: only a swing or two of the barrel's range lands on it.
    private const string Plank = """
        {
          "name": "Plank",
          "crowd": 5,
          "launch": { "position": [0, 0, 0], "size": [6, 1, 6], "standPoints": 9 },
          "platforms": [ { "position": [0, 0, 14], "size": [1.8, 1, 8], "standPoints": 20, "enemies": 1 } ],
          "boss": { "position": [0, 0, 28], "size": [8, 1, 9], "standPoints": 30, "enemyCount": 2 }
        }
        """;

    /// <summary>The bot's play of the level on its own, its margin measured, and the proof of its margin.</summary>
    private static (LevelMargin Margin, LevelMargin Proof, LevelOutcome Played) Measure(string json)
    {
        var levels = new[] { LevelFileReader.Read("margin.json", json) };
        // The harness must not load the game itself, because the level under test is registered
        // here in place of the shipped ones.
        using var game = new GameHarness(loadGame: false);
        using var run = game.Engine.Scope();
        game.Register(levels);
        AutoplayRun.StartLevel(game.Host, 1, seed: 1);
        var played = new AutoplayBot(game.Host).Play();
        // A margin is counted along a winning play, so a loss stops here with the bot's own
        // reason.
        Assert.True(played.Won, played.Reason);
        var screen = (game.Engine.Screen.Width, game.Engine.Screen.Height);
        // Both calls get the same play and window size, so their results differ only by how they
        // count.
        return (SwingMargin.Measure(levels, 1, played, screen), SwingMargin.Prove(levels, 1, played, screen), played);
    }

    [Fact]
    public void AWidePlatformStraightAhead_LeavesManySwings_AndTheBotsOwnPlayReplaysToAWin()
    {
        var (margin, proof, played) = Measure(ArenaLevel.Json);

        Assert.True(margin.OwnLineWins);
        Assert.Equal(AutoplayBot.SweepCount, margin.Tried);
        // Shots are numbered from 1 and the record from 0, hence the minus one; the wins cannot
        // exceed the swings tried at that shot.
        Assert.InRange(margin.Wins, 10, played.Record[margin.TightestShot - 1].Candidates.Count);
        Assert.False(margin.TooHard);
        Assert.False(margin.AtLeast);
        // The proof stops at the bar, and says so.
        Assert.Equal(new LevelMargin(LevelMargin.TooHardBelow, margin.Tried, proof.TightestShot, true) { AtLeast = true }, proof);
    }

    [Fact]
    public void APlatformBarelyWiderThanAFighter_IsTooHard_AndItsProofTellsTheSame()
    {
        var (margin, proof, _) = Measure(Plank);

        // The bot did win here, so the low count means a narrow target and not a replay that went
        // wrong.
        Assert.True(margin.OwnLineWins);
        Assert.Equal(1, margin.TightestShot);
        Assert.True(margin.TooHard, $"{margin.Wins} swings win");
        // A shot short of the bar had every swing replayed: the proof's figures are the measure's.
        Assert.Equal(margin, proof);
    }

    [Fact]
    public void MeasureAll_ReportsEachLevelInOrder_PastTheLastFileToo_AndTheLevelsThatLeaveRoom()
    {
        var levels = new[] { LevelFileReader.Read("plank.json", Plank) };
        var output = new StringWriter();

        // One file with a count of 2 makes level 2 play the same file again, which is why both
        // lines below name Plank.
        var measured = MarginRun.MeasureAll(levels, output, (540, 960), count: 2);

        // Trimming removes the carriage return that a Windows line ending leaves after the split.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToList();
        Assert.Equal(new[] { 1, 2 }, measured.Select(m => m.Played.LevelNumber));
        Assert.Equal(measured.Select(MarginRun.Line), lines.Take(2));
        Assert.All(lines.Take(2), (line, i) => Assert.StartsWith($"level {i + 1} (Plank): ", line));
        Assert.Equal($"margins: {measured.Count(m => m.LeavesRoom)} of 2 levels leave room", lines[2]);
        Assert.Equal(3, lines.Count);
        // The pattern does not match a null margin, so at least one level must have been measured
        // and found too hard.
        Assert.Contains(measured, m => m.Margin is { TooHard: true });
    }

    /// <summary>
    /// The record takes wins, swings tried, tightest shot and whether the own line won. When that
    /// last value is false the counts are withheld: 9 of 81 never appears.
    /// </summary>
    public static TheoryData<LevelMargin?, string> Tails => new()
    {
        { null, "" },
        { new LevelMargin(24, 81, 1, true), ", margin 24 of 81 swings (shot 1)" },
        { new LevelMargin(3, 81, 1, true) { AtLeast = true }, ", margin at least 3 of 81 swings at every shot" },
        { new LevelMargin(2, 81, 3, true), ", margin 2 of 81 swings (shot 3): too hard" },
        { new LevelMargin(9, 81, 2, false), ", margin unknown (the replay of its play did not win)" },
    };

    [Theory]
    [MemberData(nameof(Tails))]
    public void TheLevelsLine_GivesShotsFightersLeftGameTimeAndMargin(LevelMargin? margin, string tail)
    {
        // 14.25 lies exactly halfway, so the expected 14.3 pins rounding away from zero.
        var outcome = new LevelOutcome(3, "Level 3", true, 2, 14.25, null) { FightersLeft = 11 };

        Assert.Equal("level 3 (Side Step): won, 2 shots, 11 fighters left, 14.3 s of game time", AutoplayRun.Line(outcome, "Side Step", "won"));
        Assert.Equal("level 3 (Side Step): won, 2 shots, 11 fighters left, 14.3 s of game time" + tail,
            MarginRun.Line(new MeasuredLevel("Side Step", outcome, margin)));
    }
}
