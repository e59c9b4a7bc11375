using Barrage.Endless;
using Barrage.LevelFile;

namespace Barrage.Tests.Endless;

/// <summary>The bot's proof of a generated level, played for real: the bar it must clear and the reasons it turns a level down.</summary>
public class LevelProofTests
{
    private static readonly (int, int) Screen = (540, 960);

    [Fact]
    public void Prove_PassesTheFirstGeneratedLevel_WonWithRoomAndNotStraightAhead()
    {
        var verdict = new LevelProof(Screen).Prove(LevelGenerator.Generate(18, 0), 18);

        Assert.True(verdict.Passed, verdict.Summary);
        Assert.Equal("margin at least 3 of 81 swings at every shot; straight ahead loses", verdict.Summary);
    }

    [Theory]
    [InlineData(18, false, "firing straight ahead wins it")]
    [InlineData(2, true, "margin at least 3 of 81 swings at every shot")]
    public void Prove_TurnsDownALevelWonStraightAhead_PastTheFirstLevels(int levelNumber, bool passes, string summary)
    {
        // The arena's gates and platforms lie straight ahead: the first levels may be like that, later ones not.
        var verdict = new LevelProof(Screen).Prove(LevelFileReader.Read("arena.json", ArenaLevel.Json), levelNumber);

        Assert.Equal((passes, summary), (verdict.Passed, verdict.Summary));
    }
}
