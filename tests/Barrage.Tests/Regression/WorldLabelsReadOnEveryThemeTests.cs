using Barrage.Combat;
using Barrage.LevelFile;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.Regression;

/// <summary>
/// The crowd's count was white on level 3's pale ice platform, and hard to read; the numbers in the world had only a
/// thin rim to stand out from what lay behind them. Every world label now keeps a contrast of at least 4.5:1 with
/// what shows behind its text, in every theme: its plate, laid over whatever the theme puts behind it.
/// </summary>
public class WorldLabelsReadOnEveryThemeTests
{
    /// <summary>Every colour a theme can put behind a label, with white and black for the brightest sunlit and the darkest shaded.</summary>
    private static IEnumerable<(string Name, Rgba Color)> Behind(ThemeManager.ThemeColor theme)
    {
        var level = theme.LevelColor;
        var light = theme.lightColor;
        yield return ("sky", theme.environment.skyColor);
        yield return ("fog", light.fogColor);
        yield return ("platform", level.platform);
        yield return ("platform top", level.platformTop);
        yield return ("wall", level.wall);
        yield return ("accent", level.accent);
        yield return ("water", level.water);
        yield return ("ambient sky", light.lightColor);
        yield return ("ambient equator", light.equatorColor);
        yield return ("ambient ground", light.groundColor);
        foreach (var (name, color) in new[]
        {
            ("fighter", Palette.Fighter), ("fighter's head", Palette.FighterHead), ("barrel", Palette.Barrel), ("enemy", Palette.Enemy),
            ("boss", Palette.Boss), ("+ gate", Palette.PlusGate), ("x gate", Palette.MultiplyGate), ("empty gate", GateLook.Empty),
            ("white", Rgba.White), ("black", Rgba.Black),
        })
        {
            yield return (name, color);
        }
    }

    /// <summary>The labels of every shipped level as built: counters, the crowd's count, the gates' numbers of every kind.</summary>
    private static List<WorldText> ShippedLabels()
    {
        var labels = new List<WorldText>();
        int count = LevelFiles.ReadAll(LevelFiles.DefaultFolder).Count;
        for (int level = 1; level <= count; level++)
        {
            using var game = new GameHarness(loadGame: false);
            game.Register();
            using var run = game.Engine.Scope();
            SaveLoad.Save(SaveKeys._level, level);
            SaveLoad.SaveProgress();
            game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            game.Run(2);
            labels.AddRange(Scenes.FindAll<WorldText>(includeInactive: true));
        }
        return labels;
    }

    [Fact]
    public void EveryWorldLabel_KeepsFourAndAHalfToOne_AgainstWhatIsBehindIt_InEveryTheme()
    {
        var labels = ShippedLabels();
        Assert.Contains(labels, l => l.Text == "0");
        Assert.Contains(labels, l => l.Text.StartsWith('\u00d7'));
        Assert.Contains(labels, l => l.Text.StartsWith('+'));
        var looks = labels.Select(l => (l.Color, l.Backing)).Distinct().ToList();
        var themes = GameThemes.All();
        var worst = new List<string>();
        foreach (var (color, backing) in looks)
        {
            for (int t = 0; t < themes.Length; t++)
            {
                foreach (var (name, under) in Behind(themes[t]))
                {
                    float ratio = Contrast.Ratio(color, Contrast.Over(backing, under with { a = 1f }));
                    if (ratio < Contrast.Readable)
                    {
                        worst.Add($"{color} on {backing} over theme {t + 1}'s {name}: {ratio:0.00}");
                    }
                }
            }
        }
        Assert.Empty(worst);
    }

    [Fact]
    public void ALabelWithoutItsPlate_IsUnreadableOnTheIcePlatform()
    {
        // What the crowd's count was: white, straight on the ice theme's platform top.
        var ice = GameThemes.All()[2];
        Assert.True(Contrast.Ratio(Rgba.White, ice.LevelColor.platformTop) < 2f);
        Assert.True(Contrast.Ratio(Rgba.White, Contrast.Over(LabelLook.Backing, ice.LevelColor.platformTop)) >= Contrast.Readable);
    }
}
