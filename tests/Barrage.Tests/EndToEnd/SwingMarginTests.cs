using Barrage.LevelFile;

namespace Barrage.Tests.EndToEnd;

/// <summary>The bot's margin: how many of the swings it tried at each shot would also have won.</summary>
public class SwingMarginTests
{
    private static (LevelMargin Margin, LevelOutcome Played) Measure(string json)
    {
        var levels = new[] { LevelFileReader.Read("margin.json", json) };
        using var game = new GameHarness(loadGame: false);
        using var run = game.Engine.Scope();
        game.Register(levels);
        AutoplayRun.StartLevel(game.Host, 1, seed: 1);
        var played = new AutoplayBot(game.Host).Play();
        Assert.True(played.Won, played.Reason);
        return (SwingMargin.Measure(levels, 1, played, (game.Engine.Screen.Width, game.Engine.Screen.Height)), played);
    }

    [Fact]
    public void AWidePlatformStraightAhead_LeavesManySwings_AndTheBotsOwnPlayReplaysToAWin()
    {
        var (margin, played) = Measure(ArenaLevel.Json);

        Assert.True(margin.OwnLineWins);
        Assert.Equal(AutoplayBot.SweepCount, margin.Tried);
        Assert.InRange(margin.Wins, 10, played.Record[margin.TightestShot - 1].Candidates.Count);
        Assert.False(margin.TooHard);
    }

    [Fact]
    public void APlatformBarelyWiderThanAFighter_IsTooHard()
    {
        // The first platform is a plank: only a swing or two of the barrel's range lands on it.
        const string plank = """
            {
              "name": "Plank",
              "crowd": 5,
              "launch": { "position": [0, 0, 0], "size": [6, 1, 6], "standPoints": 9 },
              "platforms": [ { "position": [0, 0, 14], "size": [1.8, 1, 8], "standPoints": 20, "enemies": 1 } ],
              "boss": { "position": [0, 0, 28], "size": [8, 1, 9], "standPoints": 30, "enemyCount": 2 }
            }
            """;
        var (margin, _) = Measure(plank);

        Assert.True(margin.OwnLineWins);
        Assert.Equal(1, margin.TightestShot);
        Assert.True(margin.TooHard, $"{margin.Wins} swings win");
    }

    public static TheoryData<LevelMargin?, string> Lines => new()
    {
        { null, "" },
        { new LevelMargin(24, 81, 1, true), ", margin 24 of 81 swings (shot 1)" },
        { new LevelMargin(2, 81, 3, true), ", margin 2 of 81 swings (shot 3): too hard" },
        { new LevelMargin(9, 81, 2, false), ", margin unknown (the replay of its play did not win)" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheLevelsLine_GivesShotsFightersLeftGameTimeAndMargin(LevelMargin? margin, string tail)
    {
        var outcome = new LevelOutcome(3, "Level 3", true, 2, 14.25, null) { FightersLeft = 11 };

        Assert.Equal("level 3 (Side Step): won, 2 shots, 11 fighters left, 14.3 s of game time" + tail, AutoplayRun.Line(outcome, "Side Step", "won", margin));
    }
}
