using Barrage.Flow;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Tests.EndToEnd;

namespace Barrage.Tests.Regression;

/// <summary>
/// Over the seventeen levels the bot's winning plays logged "The reserve holds 0 fighters; 2 were asked for" 27 times
/// (level 2's second gate in every run) and "Every stand point of Platform N is taken" 23 to 28 times: "+2" gates
/// flown through gave nothing, and fighters stood inside each other. The levels now hold the reserve their gates ask
/// for and room for the crowds that land, and the overlay shows the reserve's count, so that a gate that can still
/// give nothing says why.
/// </summary>
public class ShippedLevelsKeepTheirGatesPromiseTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.Levels), MemberType = typeof(ShippedLevels))]
    public void BotsWinningPlay_NeitherEmptiesTheReserveNorFillsAPlatform(int level)
    {
        using var game = ShippedLevels.StartAt(level, seed: level);

        var outcome = new AutoplayBot(game.Host).Play();

        Assert.True(outcome.Won, $"level {level}: {outcome.Reason}");
        var broken = game.Lines.Where(l => l.Text.StartsWith("The reserve holds", StringComparison.Ordinal)
            || l.Text.StartsWith("Every stand point of", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.True(broken.Count == 0, $"level {level}: {string.Join("; ", broken.Distinct())} ({broken.Count} lines)");
    }

    [Fact]
    public void Overlay_ShowsTheReserve_AsTheGatesDrawOnIt_AndMarksItEmpty()
    {
        using var game = ShippedLevels.StartAt(1, seed: 1);
        using var run = game.Engine.Scope();
        new ScreenFinger(game.Host).PressPlay();
        game.Run(2);
        var count = Scenes.Find<ReserveCount>()!;
        var launcher = LevelManager.Instance!.Player!.mPlayer!;
        Assert.Equal("12", count.number!.Text);
        var kept = launcher.extraFighters.ToList();
        launcher.extraFighters.Clear();
        game.Run(1);
        Assert.Equal(("0", count.empty), (count.number.Text, count.number.Color));
        launcher.extraFighters.AddRange(kept);
        game.Run(1);
        Assert.Equal(("12", count.full), (count.number.Text, count.number.Color));

        var outcome = new AutoplayBot(game.Host).Play();
        Assert.True(outcome.Won);
        // The overlay hides once the level is won: its count is the reserve the gate left.
        Assert.Equal(launcher.extraFighters.Count.ToString(System.Globalization.CultureInfo.CurrentCulture), count.number.Text);
        Assert.NotEqual("12", count.number.Text);
    }
}
