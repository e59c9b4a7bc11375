using System.Globalization;
using Barrage.Cameras;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.Regression;

/// <summary>
/// Three things that did not read cleanly: the menu's hint showed through the camera's card in the settings, and
/// the card's values mixed two forms ("0.0" beside "-24.00") until a slider moved. (The first level's hint drawn
/// across the crowd's count is <see cref="LabelsUnderTheOverlayTests"/>'s: the hint is one of the screen elements
/// the framing keeps the labels clear of.)
/// </summary>
public class ScreensReadCleanlyTests
{
    /// <summary>The shipped game, in a window of the given size, its settings opened from the main menu on the camera's card.</summary>
    private static GameHarness OnTheCameraCard(int width, int height)
    {
        var game = new GameHarness(loadGame: false);
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        game.Register();
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        game.Run(2);
        var finger = new ScreenFinger(game.Host);
        var screens = finger.Screens;
        Assert.True(finger.Press(screens.menuSettingsButton));
        game.Run(2);
        Assert.True(finger.Press(screens.cameraButton));
        game.Run(2);
        return game;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void CameraCard_HidesTheMenuBehindIt(int width, int height)
    {
        using var game = OnTheCameraCard(width, height);
        using var run = game.Engine.Scope();
        var screens = Scenes.Find<GameScreens>()!;
        var card = screens.cameraSetting!.panel!;
        Assert.True(card.ActiveInHierarchy);
        Assert.True(screens.mainMenu!.ActiveInHierarchy, "the menu shows behind the settings");

        var cardRect = card.GetComponent<UiRect>()!.ScreenRect;
        var hint = Scenes.FindAll<UiText>().Single(t => t.Text == MainMenuScreen.Hint);
        var hintRect = hint.GetComponent<UiRect>()!.ScreenRect;
        bool behind = hintRect.X < cardRect.X + cardRect.Width && cardRect.X < hintRect.X + hintRect.Width
            && hintRect.Y < cardRect.Y + cardRect.Height && cardRect.Y < hintRect.Y + hintRect.Height;
        // Whatever of the menu lies behind the card, the card is solid: nothing of it shows through.
        Assert.True(behind, "the menu's hint is not behind the card");
        Assert.Equal(1f, card.GetComponent<UiImage>()!.Color.a);
    }

    [Theory]
    [InlineData("en-GB", new[] { "00.00", "00.00", "-24.00", "52.00", "00.00" })]
    [InlineData("de-DE", new[] { "00,00", "00,00", "-24,00", "52,00", "00,00" })]
    public void CameraCard_ShowsEveryValueInOneForm_BeforeAnySliderMoves(string culture, string[] values)
    {
        var was = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var game = OnTheCameraCard(540, 960);
            using var run = game.Engine.Scope();
            var panel = Scenes.Find<CameraSetting>()!;
            var shown = new[] { panel.PositionX, panel.PositionY, panel.PositionZ, panel.RotationX, panel.RotationY }
                .Select(s => s.slider!.valueText!.Text).ToArray();
            Assert.Equal(values.Select(v => v.Replace("-", CultureInfo.CurrentCulture.NumberFormat.NegativeSign)), shown);
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }
}
