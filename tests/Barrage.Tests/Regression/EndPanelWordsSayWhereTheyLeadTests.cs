/*
 * Holds the words on the end panels, the erased note and the README to where the controls lead.
 * The first two tests click through a WindowPlayer, running frames between clicks, then compare
 * the words with the top screen and the level that MenuLevel reads from the main menu's label. The
 * README test plays nothing: it finds the file through RepositoryRoot and checks one sentence for
 * each control.
 */
using System.Text.RegularExpressions;
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Screens;

namespace Barrage.Tests.Regression;

/// <summary>
/// Next, Retry and closing the settings after a change of level all load the game scene again, which opens on
/// the main menu; the README said Retry "plays the same level again". The panels and the README say where they lead.
/// </summary>
public class EndPanelWordsSayWhereTheyLeadTests
{
    /// <summary>
    /// Play begins on level 1, so a win must name level 2 and a loss level 1 again, on the panel
    /// and then on the menu.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void EndPanel_SaysItsControlLeadsToTheMenuOfALevel_AndAClickOnItGoesThere(bool win, int level)
    {
        using var p = new WindowPlayer();
        p.Click(p.Screens.playButton);
        p.Run(30);
        if (win)
        {
            LevelManager.Instance!.LevelComplete();
        }
        else
        {
            LevelManager.Instance!.LevelFail();
        }
        Assert.True(p.Game.Host.RunUntil(() => p.Screens.EndPanelControl != null, 600), "no end panel showed");
        var panel = win ? p.Screens.levelComplete! : p.Screens.levelFail!;
        string says = panel.GetComponent<LevelLabel>()!.text!.Text;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, win ? EndPanelScreens.NextFormat : EndPanelScreens.RetryFormat, level), says);

        p.Click(p.Screens.EndPanelControl);
        p.Run(2);

        Assert.Equal("menu", p.Screens.TopScreen);
        // The expected text above is built from the screens' own format constants, so that check
        // passes with any wording; this one demands the word itself.
        Assert.Contains("menu", says);
        Assert.Equal($"Level {level}", MenuLevel(p));
    }

    [Fact]
    public void ErasedNote_SaysClosingShowsTheMenuOfLevelOne_AndClosingDoes()
    {
        using var p = new WindowPlayer();
        p.Click(p.Screens.menuSettingsButton);
        p.Run(30);
        p.Click(p.Screens.resetButton);
        p.Run(30);
        p.Click(p.Screens.eraseButton);
        Assert.Contains("level 1's menu", SettingsScreen.ErasedText);

        p.Click(p.Screens.closeButton);
        p.Run(2);

        Assert.Equal("menu", p.Screens.TopScreen);
        Assert.Equal("Level 1", MenuLevel(p));
    }

    [Fact]
    public void Readme_SaysNextRetryAndClosingTheSettingsLeadToTheMainMenu()
    {
        // Whitespace runs become one space, so a phrase wrapped over two lines is still found, and
        // a full stop ending a line still matches ". " below.
        string readme = Regex.Replace(File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md")), @"\s+", " ");
        string screens = readme[readme.IndexOf("### The screens", StringComparison.Ordinal)..readme.IndexOf("### The camera", StringComparison.Ordinal)];
        foreach (string control in new[] { "**NEXT**", "**RETRY**", "**Go to level**", "**RESET PROGRESS**" })
        {
            int at = screens.IndexOf(control, StringComparison.Ordinal);
            Assert.True(at >= 0, $"the screens' part of the README does not name {control}");
            // Cuts from the control's first mention to the next full stop and space; "main menu"
            // in a later sentence does not count.
            string said = screens[at..screens.IndexOf(". ", at, StringComparison.Ordinal)];
            Assert.Contains("main menu", said);
        }
        Assert.DoesNotContain("plays the same level again", readme);
    }

    private static string MenuLevel(WindowPlayer p) => p.Screens.mainMenu!.GetComponentInChildren<LevelLabel>()!.text!.Text;

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder; the root's Parent is null, which ends the loop
        // and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Barrage.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("no Barrage.sln above " + AppContext.BaseDirectory);
    }
}
