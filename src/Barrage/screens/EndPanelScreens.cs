using Barrage.Flow;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Screens;

/// <summary>
/// The two end panels, shown over the still-playing scene a moment after the level ends: a card low on the
/// screen, so the crowd (and the confetti) stay in view above it, with one big control that loads the game
/// scene again, which opens on the main menu, on the next level after a win and on the same level after a loss.
/// The line above the control says so.
/// </summary>
public static class EndPanelScreens
{
    public const string LastLevelText = "You have won every level!";
    public const string StartOverText = "The levels start over from the first.";

    /// <summary>What Next and Retry lead to: the main menu, on the level the save file names (its number is {0}).</summary>
    public const string NextFormat = "NEXT: level {0}, from the menu";
    public const string RetryFormat = "RETRY: level {0} again, from the menu";

    private static readonly Vec2 CardSize = new(860, 700);
    private static readonly Vec2 CardPosition = new(0, -120);

    public static void BuildComplete(Transform canvas, GameScreens screens, IntVariable levelNumber)
    {
        var panel = ScreenStyle.Fill("Level Complete Panel", canvas);
        screens.levelComplete = panel;
        var card = ScreenStyle.Card("Card", panel.Transform, CardPosition, CardSize);
        ScreenStyle.Label("Headline", card.Transform, ScreenStyle.Middle, new Vec2(0, 230), 820, 86, "LEVEL COMPLETE!", Palette.Gold);
        ScreenStyle.Label("Stars", card.Transform, ScreenStyle.Middle, new Vec2(0, 130), 820, 92, "\u2605 \u2605 \u2605", Palette.Gold);
        // After a win the saved number has moved on already: it names the level the menu shows after Next.
        var next = ScreenStyle.Label("Next Level", card.Transform, ScreenStyle.Middle, new Vec2(0, 40), 820, 50, "", Palette.Text);
        panel.AddComponent<LevelLabel>(l =>
        {
            l.levelNumber = GenericReference<int>.To(levelNumber);
            l.format = NextFormat;
            l.text = next;
        });
        var note = new SceneObject("Last Level Note", card.Transform);
        note.AddComponent<UiRect>(r => r.Stretch());
        ScreenStyle.Label("Won Every Level", note.Transform, ScreenStyle.Middle, new Vec2(0, -40), 820, 42, LastLevelText, Palette.SoftText);
        ScreenStyle.Label("Start Over", note.Transform, ScreenStyle.Middle, new Vec2(0, -90), 820, 36, StartOverText, Palette.SoftText);
        panel.AddComponent<LastLevelNote>(n => n.note = note);
        screens.nextButton = Reload(card.Transform, "Next Button", "NEXT", Palette.Go);
        panel.SetActive(false);
    }

    public static void BuildFail(Transform canvas, GameScreens screens, IntVariable levelNumber)
    {
        var panel = ScreenStyle.Fill("Level Fail Panel", canvas);
        screens.levelFail = panel;
        var card = ScreenStyle.Card("Card", panel.Transform, CardPosition, CardSize);
        ScreenStyle.Label("Headline", card.Transform, ScreenStyle.Middle, new Vec2(0, 230), 820, 86, "LEVEL FAILED", Palette.Danger);
        ScreenStyle.Label("Reason", card.Transform, ScreenStyle.Middle, new Vec2(0, 110), 820, 50, "The crowd ran out.", Palette.Text);
        ScreenStyle.Label("Advice", card.Transform, ScreenStyle.Middle, new Vec2(0, 40), 820, 42, "Try another angle!", Palette.SoftText);
        // After a loss the saved number stays: the menu shows the same level again.
        var retry = ScreenStyle.Label("Retry Level", card.Transform, ScreenStyle.Middle, new Vec2(0, -60), 820, 42, "", Palette.Text);
        panel.AddComponent<LevelLabel>(l =>
        {
            l.levelNumber = GenericReference<int>.To(levelNumber);
            l.format = RetryFormat;
            l.text = retry;
        });
        screens.retryButton = Reload(card.Transform, "Retry Button", "RETRY", Palette.Button);
        panel.SetActive(false);
    }

    /// <summary>The panel's control: it loads the game scene by name, which starts the level the save file names.</summary>
    private static UiButton Reload(Transform card, string name, string caption, Rgba color)
    {
        var button = ScreenStyle.Button(name, card, ScreenStyle.Middle, new Vec2(0, -230), new Vec2(540, 150), color, caption, 76);
        var loader = button.SceneObject.AddComponent<LoadScene>(l => l.sceneName = BarrageGame.FirstScene);
        button.OnClick.Add(loader.LoadGivenScene);
        return button;
    }
}
