using Barrage.Platform;
using Barrage.Screens;

namespace Barrage.Tests.Regression;

/// <summary>
/// A click whose press and release both came between two frames was lost: the mouse's finger followed only whether
/// the button was down when a frame looked. A touchpad's tap, or any click while frames are long, did nothing. Such a
/// click now presses in one frame and lets go in the next, on the screens' controls and in play.
/// </summary>
public class ClicksShorterThanAFrameTests
{
    // Half a second between clicks, as a player's eye and hand take: past the moment in which a press where a
    // control was is refused.
    private const int FramesBetweenClicks = 30;

    [Theory]
    [InlineData("play", "gameplay")]
    [InlineData("menu settings", "settings")]
    [InlineData("menu settings, close", "menu")]
    [InlineData("play, gameplay settings", "settings")]
    [InlineData("play, gameplay settings, close", "gameplay")]
    public void AClickBetweenFrames_OnAControl_PressesIt(string controls, string screen)
    {
        using var p = new WindowPlayer();
        foreach (string control in controls.Split(", "))
        {
            p.ClickBetweenFrames(Control(p.Screens, control));
            p.Run(FramesBetweenClicks);
        }

        Assert.Equal(screen, p.Screens.TopScreen);
    }

    [Fact]
    public void AClickBetweenFrames_OnASwitch_FlipsItOnce()
    {
        using var p = new WindowPlayer();
        p.ClickBetweenFrames(p.Screens.menuSettingsButton);
        p.Run(FramesBetweenClicks);
        var vibration = p.Screens.vibrationToggle!;
        bool before = vibration.isOn;

        p.ClickBetweenFrames(vibration.GetComponent<UiButton>());

        Assert.Equal(!before, vibration.isOn);
    }

    [Fact]
    public void AClickBetweenFrames_InPlay_FiresTheCrowdStraightAhead()
    {
        using var p = new WindowPlayer();
        p.Keys.Tap(Key.Enter);
        p.Run(FramesBetweenClicks);
        Assert.Equal("gameplay", p.Screens.TopScreen);
        var crowd = p.Launcher.fighter.Select(f => (Fighter: f, At: f.Transform.Position)).ToList();
        float yaw = p.Yaw;

        // The middle of the screen, between the platforms: no control lies there.
        var middle = new Vec2(p.Engine.Screen.Width * 0.5f, p.Engine.Screen.Height * 0.5f);
        Assert.Null(p.Engine.Ui.HitTest(middle).Element);
        p.ClickBetweenFramesAt(middle);

        Assert.True(p.Launcher.isFirstTime, "the level was not armed");
        Assert.Equal(1, p.Launcher.ActiveFiringSequences);
        Assert.Equal(yaw, p.Yaw, 0.01f);
        p.Run(60);
        Assert.Contains(crowd, c => Vec3.Distance(c.At, c.Fighter.Transform.Position) > 1f);
    }

    private static UiButton? Control(GameScreens screens, string name) => name switch
    {
        "play" => screens.playButton,
        "menu settings" => screens.menuSettingsButton,
        "gameplay settings" => screens.gameplaySettingsButton,
        "close" => screens.closeButton,
        _ => throw new ArgumentException($"no control called '{name}'", nameof(name)),
    };
}
