using Barrage.Flow;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Regression;

/// <summary>
/// Typing 7, Backspace, 0 and closing played level 7 with "0" showing: every change stored the last number that
/// could be played. What the field holds when the settings close decides, and what cannot be played is said
/// beside the field.
/// </summary>
public class GoToLevelTakesWhatTheFieldHoldsTests
{
    [Theory]
    [InlineData("7\b0", LevelNumber.BelowOneText, 1)]
    [InlineData("7\b", "Go to level", 1)]
    [InlineData("7\b12", "Go to level", 12)]
    [InlineData("40", "Go to level", 40)]
    public void GoToLevel_PlaysWhatTheFieldHoldsOnClosing_AndSaysBesideItWhatCannotBePlayed(string keystrokes, string besideTheField, int level)
    {
        using var p = new WindowPlayer();
        var s = p.Screens;
        p.Click(s.menuSettingsButton);
        p.Run(30);
        p.Click(s.levelInput);
        foreach (char c in keystrokes)
        {
            if (c == '\b')
            {
                p.Tap(Key.Backspace);
            }
            else
            {
                p.Type(c.ToString());
            }
        }
        Assert.Equal(keystrokes[(keystrokes.LastIndexOf('\b') + 1)..], s.levelInput!.Text);
        var beside = s.levelInput.GetComponent<LevelNumber>()!.note!;
        Assert.Equal(besideTheField, beside.Text);

        p.Click(s.closeButton);
        p.Run(2);

        Assert.Equal(level, LevelManager.Instance!.startLevel);
        Assert.Equal(level, GameHarness.SavedLevel(p.Game.Folder));
        Assert.Equal("menu", p.Screens.TopScreen);
    }
}
