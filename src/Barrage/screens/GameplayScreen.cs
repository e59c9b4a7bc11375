using Barrage.Flow;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// The overlay while a level is played: the level label, the progress strip under it, the settings control, and on
/// the first level a hint that fades.
/// </summary>
public static class GameplayScreen
{
    public const string Hint = "Drag sideways to aim, let go to fire";

    /// <summary>Seconds of play before the first level's hint fades.</summary>
    public const float HintSeconds = 6f;

    /// <summary>Builds the overlay's panel, switched off; returns the level label, which the overlay's state reaction writes.</summary>
    public static UiText Build(Transform canvas, GameScreens screens, IntVariable levelNumber)
    {
        var panel = ScreenStyle.Fill("Gameplay Panel", canvas);
        screens.gameplay = panel;
        var bar = ScreenStyle.Box("Level Bar", panel.Transform, ScreenStyle.Top, new Vec2(0, -56), new Vec2(520, 130), Palette.TextShade, 48f);
        var label = ScreenStyle.Label("Level Label", bar.Transform, ScreenStyle.Middle, Vec2.Zero, 520, 72, "", Palette.Text);
        screens.gameplaySettingsButton = MainMenuScreen.SettingsControl(panel.Transform, screens);
        ProgressStrip.Build(panel.Transform);

        var hint = ScreenStyle.Label("First Level Hint", panel.Transform, ScreenStyle.Bottom, new Vec2(0, 180), 1000, 48, Hint, Palette.Text);
        hint.Rim = true;
        var hintObject = hint.SceneObject;
        hintObject.AddComponent<FirstLevelOnly>(f => f.levelNumber = GenericReference<int>.To(levelNumber));
        hintObject.AddComponent<UiFade>();
        hintObject.AddComponent<TimedActivator>(t => t.AddEntry(new TimedActivator.Entry
        {
            target = hintObject,
            action = TimedActivator.Action.Call,
            functionName = nameof(UiFade.FadeOut),
            delay = HintSeconds,
        }));
        panel.SetActive(false);
        return label;
    }
}
