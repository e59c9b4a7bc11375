using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Regression;

/// <summary>
/// A double-click on Play fired the crowd straight ahead: its second press landed in play. A press that is the
/// second half of a double press on a control, or that begins a moment after the screen it was meant for went,
/// neither aims nor fires, nor presses what took the control's place.
/// </summary>
public class PressesMeantForAScreenThatWentTests
{
    public static TheoryData<bool> Hands => new() { true, false };

    [Theory]
    [MemberData(nameof(Hands))]
    public void TwoPressesOnPlay_FiftyMillisecondsApart_LeaveTheCrowdOnItsPlatform(bool mouse)
    {
        using var p = new WindowPlayer(mouse);
        var play = UiGestures.CentreOf(p.Screens.playButton!);
        var standing = Crowd(p);

        p.Press(play);
        p.Run(1);
        p.Lift();
        p.Run(2);
        // Three frames of 1/60 s after the first press went down.
        p.Press(play);
        p.Run(1);
        p.Lift();
        p.Run(90);

        Assert.Equal("gameplay", p.Screens.TopScreen);
        AssertStillStanding(p, standing);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TwoClicksBetweenFrames_OnPlay_LeaveTheCrowdOnItsPlatform(int framesApart)
    {
        using var p = new WindowPlayer();
        var standing = Crowd(p);

        // Each click comes and goes before a frame looks; one frame apart, the second is read while the first lifts.
        p.Mouse.MoveTo(UiGestures.CentreOf(p.Screens.playButton!));
        p.Mouse.ClickBetweenFrames();
        p.Run(framesApart);
        p.Mouse.ClickBetweenFrames();
        p.Run(90);

        Assert.Equal("gameplay", p.Screens.TopScreen);
        AssertStillStanding(p, standing);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(30, true)]
    public void APressWherePlayWas_AfterEnterPressedIt_AimsOnlyOnceTheMomentHasPassed(int framesLater, bool aims)
    {
        using var p = new WindowPlayer();
        var play = UiGestures.CentreOf(p.Screens.playButton!);
        var standing = Crowd(p);
        p.Keys.Tap(Key.Enter);
        p.Run(framesLater);
        Assert.Equal("gameplay", p.Screens.TopScreen);

        p.Press(play);
        p.Run(2);
        bool armed = p.ArcShows;
        p.Lift();
        p.Run(1);

        Assert.Equal(aims, armed);
        Assert.Equal(aims ? 1 : 0, p.Launcher.ActiveFiringSequences);
        if (!aims)
        {
            p.Run(90);
            AssertStillStanding(p, standing);
        }
    }

    [Fact]
    public void ADoublePressOnResetProgress_DoesNotAnswerTheQuestionItAsks()
    {
        using var p = new WindowPlayer();
        SaveLoad.Save(SaveKeys._level, 3);
        SaveLoad.SaveProgress();
        p.Click(p.Screens.menuSettingsButton);
        var reset = UiGestures.CentreOf(p.Screens.resetButton!);
        var erase = p.Screens.eraseButton!;
        // The left half of the reset control lies under the question's Erase.
        var place = new Vec2(UiGestures.CentreOf(erase).x, reset.y);
        Assert.Same(p.Screens.resetButton, p.Engine.Ui.HitTest(place).Element);

        p.ClickAt(place);
        Assert.Same(erase, p.Engine.Ui.HitTest(place).Element);
        p.ClickAt(place);

        Assert.True(p.Screens.resetQuestion!.ActiveSelf, "the question was answered");
        Assert.Equal(3, GameHarness.SavedLevel(p.Game.Folder));
        // Pressed once more, after a moment, Erase erases.
        p.Run(30);
        p.ClickAt(place);
        Assert.False(File.Exists(p.Game.SavePath));
    }

    [Fact]
    public void ADoublePressOnASwitch_FlipsItTwice()
    {
        using var p = new WindowPlayer();
        p.Click(p.Screens.menuSettingsButton);
        var vibration = p.Screens.vibrationToggle!;
        bool before = vibration.isOn;

        var press = vibration.GetComponent<UiButton>();
        p.Click(press);
        p.Click(press);

        Assert.Equal(before, vibration.isOn);
        Assert.Equal(before ? "ON" : "OFF", vibration._text!.Text);
    }

    private static List<(Fighter Fighter, Vec3 At)> Crowd(WindowPlayer p) =>
        p.Launcher.fighter.Select(f => (f, f.Transform.Position)).ToList();

    private static void AssertStillStanding(WindowPlayer p, List<(Fighter Fighter, Vec3 At)> standing)
    {
        Assert.False(p.Launcher.isFirstTime, "the level was armed");
        Assert.False(p.ArcShows, "the arc shows");
        Assert.Equal(0, p.Launcher.ActiveFiringSequences);
        foreach (var (fighter, at) in standing)
        {
            Assert.True(Vec3.Distance(at, fighter.Transform.Position) < 0.01f, $"{fighter.Name} moved from {at} to {fighter.Transform.Position}");
        }
    }
}
