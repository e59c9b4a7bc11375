using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// The keys swung the barrel, the settings changed the level and closed (the game scene reloads), Enter pressed
/// Play: the keys must aim and fire in the new level at once, as the mouse does.
/// </summary>
public class KeysAfterTheSettingsReloadTests
{
    public static TheoryData<string> Visits => new() { "go to level", "reset progress", "camera panel" };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Keys_AimAndFire_AfterClosingSettingsThatReloadedTheLevel(string visit)
    {
        using var p = new WindowPlayer();
        p.Click(p.Screens.playButton);
        p.Run(30);
        p.Hold(Key.Left, 10);
        Assert.True(p.ArcShows, "the keys did not aim before the visit");
        p.Tap(Key.Escape);
        Visit(p, visit);
        p.Click(p.Screens.closeButton);
        p.Run(5);
        p.Tap(Key.Enter);
        p.Run(30);
        Assert.Equal("gameplay", p.Screens.TopScreen);

        float before = p.Yaw;
        p.Keys.Press(Key.Left);
        p.Run(10);
        Assert.True(p.ArcShows, "holding Left draws no arc");
        // A full swing to the left, 12.5 pixels x 0.04 degrees a frame, for the ten frames held (nine when the
        // first puts the finger down).
        Assert.InRange(before - p.Yaw, 4.49f, 5.01f);
        p.Keys.Release(Key.Left);
        p.Run(1);
        p.Tap(Key.Space);
        Assert.Equal(1, p.Launcher.ActiveFiringSequences);
        Assert.Empty(p.Game.Errors);
    }

    private static void Visit(WindowPlayer p, string visit)
    {
        var s = p.Screens;
        switch (visit)
        {
            case "go to level":
                p.Click(s.levelInput);
                p.Type("3");
                break;
            case "reset progress":
                p.Click(s.resetButton);
                // A moment to read the question: Erase lies where the reset control was.
                p.Run(30);
                p.Click(s.eraseButton);
                break;
            case "camera panel":
                p.Click(s.cameraButton);
                p.Run(10);
                p.Click(s.panelCloseButtons[s.panels.IndexOf(s.cameraSetting!)]);
                break;
        }
    }
}
