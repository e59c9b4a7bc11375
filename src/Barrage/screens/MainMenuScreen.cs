using Barrage.Flow;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>The main menu: the game's title, the level about to be played, a hint, a big Play control and a settings control.</summary>
public static class MainMenuScreen
{
    public const string Hint = "Press PLAY, then drag to aim";

    /// <summary>
    /// Builds the menu's panel, switched off (the menu state shows it), on the canvas <paramref name="canvas"/>. In a
    /// portrait window the title and the level stand at the top and the hint and Play at the bottom; in a landscape
    /// one the title alone stands at the top, and the level, the hint and Play share the bottom row, so that the
    /// level behind the menu keeps the middle of the window.
    /// </summary>
    public static void Build(Transform canvas, GameScreens screens, IntVariable levelNumber)
    {
        var panel = ScreenStyle.Fill("Main Menu Panel", canvas);
        screens.mainMenu = panel;
        MenuTitle.Build(panel.Transform);

        var pill = ScreenStyle.Box("Level Pill", panel.Transform, ScreenStyle.Top, new Vec2(0, -330), new Vec2(420, 116), Palette.Card, 58f);
        ShapeLayout.Add(pill, new ScreenPlacement(ScreenStyle.Top, new Vec2(0, -330), new Vec2(420, 116)),
            new ScreenPlacement(ScreenStyle.BottomLeft, new Vec2(60, 57), new Vec2(420, 116)));
        ViewCover.Over(pill);
        var label = ScreenStyle.Label("Level Label", pill.Transform, ScreenStyle.Middle, Vec2.Zero, 420, 64, "", Palette.Gold);
        pill.AddComponent<LevelLabel>(l =>
        {
            l.levelNumber = GenericReference<int>.To(levelNumber);
            l.format = "Level {0}";
            l.text = label;
        });

        var hint = ScreenStyle.Label("Hint", panel.Transform, ScreenStyle.Bottom, new Vec2(0, 290), 1000, 46, Hint, Palette.Text);
        hint.Rim = true;
        ShapeLayout.Add(hint.SceneObject, new ScreenPlacement(ScreenStyle.Bottom, new Vec2(0, 290), new Vec2(1000, 60)),
            new ScreenPlacement(ScreenStyle.Bottom, new Vec2(-70, 85), new Vec2(780, 60)));
        ViewCover.Over(hint);
        screens.playButton = ScreenStyle.Button("Play Button", panel.Transform, ScreenStyle.Bottom, new Vec2(0, 120), new Vec2(560, 150),
            Palette.Button, "PLAY", 80);
        ShapeLayout.Add(screens.playButton.SceneObject, new ScreenPlacement(ScreenStyle.Bottom, new Vec2(0, 120), new Vec2(560, 150)),
            new ScreenPlacement(ScreenStyle.BottomRight, new Vec2(-60, 40), new Vec2(520, 150)));
        ViewCover.Over(screens.playButton);
        screens.menuSettingsButton = ViewCover.Over(SettingsControl(panel.Transform, screens));
        panel.SetActive(false);
    }

    /// <summary>The round settings control in the top-right corner; the gameplay overlay has the same one.</summary>
    public static UiButton SettingsControl(Transform panel, GameScreens screens) =>
        ScreenStyle.Button("Settings Button", panel, ScreenStyle.TopRight, new Vec2(-40, -40), new Vec2(132, 132), Palette.Card, "\u2699", 84,
            screens.OpenSettings);
}
