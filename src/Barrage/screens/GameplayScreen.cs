using Barrage.Flow;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// The overlay while a level is played: along the top, the reserve's count, the level label, the progress strip
/// and the settings control (in a portrait window the label in the middle with the strip under it; in a landscape
/// one the count and the label in the top-left corner and the strip beside the settings control, leaving the top
/// of the lane free); on the first level, along the bottom, a hint that fades. Each covers the world behind it, and
/// the camera frames play clear of them.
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
        ShapeLayout.Add(bar, new ScreenPlacement(ScreenStyle.Top, new Vec2(0, -56), new Vec2(520, 130)),
            new ScreenPlacement(ScreenStyle.TopLeft, new Vec2(270, -40), new Vec2(420, 130)));
        ViewCover.Over(bar);
        var label = ScreenStyle.Label("Level Label", bar.Transform, ScreenStyle.Middle, Vec2.Zero, 400, 72, "", Palette.Text);
        screens.gameplaySettingsButton = ViewCover.Over(MainMenuScreen.SettingsControl(panel.Transform, screens));
        ReserveCount.Build(panel.Transform);
        ProgressStrip.Build(panel.Transform);

        // On a plate of its own along the bottom, below the crowd's platform (the framing keeps the crowd above it);
        // in a landscape window in the bottom-left corner, on two lines, beside the crowd rather than under it.
        var hintObject = ScreenStyle.Box("First Level Hint", panel.Transform, ScreenStyle.Bottom, new Vec2(0, 48), new Vec2(1000, 96), Palette.TextShade, 48f);
        ShapeLayout.Add(hintObject, new ScreenPlacement(ScreenStyle.Bottom, new Vec2(0, 48), new Vec2(1000, 96)),
            new ScreenPlacement(ScreenStyle.BottomLeft, new Vec2(40, 40), new Vec2(520, 150)));
        var hintText = ScreenStyle.Label("Hint Text", hintObject.Transform, ScreenStyle.Middle, Vec2.Zero, 960, 46, Hint, Palette.Text);
        hintText.Wrap = true;
        hintText.GetComponent<UiRect>()!.Stretch();
        hintText.GetComponent<UiRect>()!.SizeDelta = new Vec2(-40f, 0f);
        ViewCover.Over(hintObject);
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
