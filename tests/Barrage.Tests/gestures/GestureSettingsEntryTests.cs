/*
 * Checks that the settings lead to the gesture demo when the run has registered it, and that a
 * plain game run has no such button.
 */
using Barrage.Gestures;
using Barrage.Screens;
using Barrage.Startup;

namespace Barrage.Tests.Gestures;

public class GestureSettingsEntryTests
{
    [Fact]
    public void Settings_OfferTheGestureScreen_InARunThatHasIt()
    {
        using var game = new GameHarness(loadGame: false);
        game.Register();
        // Has to come before the first scene is loaded and the settings are opened, as the button
        // depends on it.
        GestureDemo.Register(game.Engine);
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        game.Run(2);
        var screens = game.Engine.Scenes.Active!.Find<GameScreens>()!;
        screens.OpenSettings();
        game.Run(1);

        UiGestures.Tap(game.Host, screens.gesturesButton!);
        game.Run(1);

        Assert.Equal(GestureDemo.SceneName, game.Engine.Scenes.Active!.Name);
        // The demo must start with game time at normal speed.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Settings_HaveNoGestureButton_InAPlayersRun()
    {
        using var game = new GameHarness();
        var screens = game.Engine.Scenes.Active!.Find<GameScreens>()!;
        Assert.Null(screens.gesturesButton);
        Assert.Equal(820f, screens.quitButton!.GetComponent<Barrage.Platform.UiRect>()!.SizeDelta.x);
    }
}
