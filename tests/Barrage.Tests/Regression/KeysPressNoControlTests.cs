using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// The keys' finger goes down at a made-up point a third of the way up the screen, which in the settings lies on
/// Quit: Space pressed and let go there quit the game. And a finger the keys had put down before the settings
/// opened swung the barrel behind them, and fired when Space was let go. The keys press no control, and aim
/// nothing behind a screen.
/// </summary>
public class KeysPressNoControlTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpaceAndTheSwingKeys_InTheSettings_PressNoControl_AndSwingNothingBehindThem(bool aimedBefore)
    {
        using var p = new WindowPlayer();
        p.Click(p.Screens.playButton);
        p.Run(30);
        if (aimedBefore)
        {
            p.Hold(Key.Left, 10);
            Assert.True(p.ArcShows);
        }
        float yaw = p.Yaw;
        p.Tap(Key.Escape);
        var quit = p.Screens.quitButton!;
        Assert.Same(quit, p.Engine.Ui.HitTest(new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f)).Element);

        p.Hold(Key.Space, 5);
        p.Hold(Key.Left, 20);
        p.Hold(Key.Space, 5);

        Assert.False(p.Engine.Window.QuitRequested, "the keys pressed Quit");
        Assert.Equal("settings", p.Screens.TopScreen);
        Assert.Equal(yaw, p.Yaw, 3);
        Assert.Equal(0, p.Launcher.ActiveFiringSequences);

        // Closed, the settings let the keys aim and fire again.
        p.Click(p.Screens.closeButton);
        p.Run(30);
        p.Hold(Key.Left, 10);
        Assert.True(p.ArcShows);
        p.Tap(Key.Space);
        Assert.Equal(1, p.Launcher.ActiveFiringSequences);
    }
}
