using Barrage.Audio;
using Barrage.Cameras;
using Barrage.Endless;
using Barrage.Gestures;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Screens;

/// <summary>
/// The settings screen: a dimmed, modal layer over everything, with the game stopped while it shows. Its menu
/// carries a button per sub-panel (Camera, Controls), the sound and vibration switches, the level-number
/// input, the reset control (which asks first), Quit and Close. The sub-panels sit beside the menu, each on
/// a holder that stays on while the screen shows, so that it hears the panel notification.
/// </summary>
public static class SettingsScreen
{
    public const string ErasedText = "Progress erased: closing shows level 1's menu";

    private static readonly Vec2 MenuSize = new(900, 1000);
    private const float RowWidth = 820f;

    /// <summary>The height of a row's switch or input: four rows fit between the sub-panels' buttons and the reset control.</summary>
    private const float RowHeight = 84f;

    /// <summary>Builds the screen, switched off, on its own canvas under <paramref name="parent"/>; its camera panel tunes <paramref name="rig"/>'s aiming view.</summary>
    public static void Build(Transform parent, GameScreens screens, SmoothCamera rig)
    {
        var root = ScreenStyle.Canvas("Settings", parent, sortOrder: 10);
        var settings = root.AddComponent<Settings>();
        screens.settings = settings;
        var dim = ScreenStyle.Fill("Dim", root.Transform);
        var dimImage = dim.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Dim;
            i.BlocksPointer = true;
        });

        var menu = ScreenStyle.Card("Settings Menu", root.Transform, Vec2.Zero, MenuSize);
        screens.settingsMenu = menu;
        var m = menu.Transform;
        ScreenStyle.Label("Title", m, ScreenStyle.Middle, new Vec2(0, 440), RowWidth, 72, "SETTINGS", Palette.Text);
        screens.cameraButton = PanelButton(m, menu, "Camera Button", "CAMERA", PanelIDs.Camera, -210);
        screens.controlButton = PanelButton(m, menu, "Control Button", "CONTROLS", PanelIDs.Control, 210);

        Row(m, "Sound", "Mute sound", 240);
        // The sound switch mutes in its on state, so it reads as a mute switch; it starts off, with the sound on.
        screens.soundToggle = Toggle<AudioSetting>(m, "Sound Toggle", 240, on: false);
        Row(m, "Vibration", "Vibration", 146);
        // The vibration switch allows vibration in its on state; it starts as the player last left it.
        screens.vibrationToggle = Toggle<VibrationSetting>(m, "Vibration Toggle", 146, on: !Haptics.Muted);
        Row(m, "Endless", "Endless levels", 52);
        // Kept in the save file: it starts as the player last left it, off at first.
        screens.endlessToggle = Toggle<EndlessSetting>(m, "Endless Toggle", 52, on: SaveLoad.Fetch(SaveKeys._endless));

        var levelLabel = Row(m, "Level", "Go to level", -42);
        screens.levelInput = LevelInput(m, -42, levelLabel);

        var erased = ScreenStyle.Label("Erased Note", m, ScreenStyle.Middle, new Vec2(0, -215), RowWidth, 34, ErasedText, Palette.Gold);
        erased.SceneObject.SetActive(false);
        screens.resetButton = ScreenStyle.Button("Reset Button", m, ScreenStyle.Middle, new Vec2(0, -140), new Vec2(RowWidth, ScreenStyle.SmallButtonHeight),
            Palette.Neutral, "RESET PROGRESS", 50);
        // In a developer's run the gesture screen shares Quit's row.
        var run = root.Scene?.Engine;
        bool gestures = GestureDemo.IsOffered(run);
        screens.quitButton = ScreenStyle.Button("Quit Button", m, ScreenStyle.Middle, new Vec2(gestures ? -210 : 0, -290),
            new Vec2(gestures ? 400 : RowWidth, ScreenStyle.SmallButtonHeight), Palette.Neutral, "QUIT GAME", 50, Window.RequestQuit);
        if (gestures)
        {
            screens.gesturesButton = ScreenStyle.Button("Gestures Button", m, ScreenStyle.Middle, new Vec2(210, -290), new Vec2(400, ScreenStyle.SmallButtonHeight),
                Palette.Button, "GESTURES", 50, () => run!.Scenes.Load(GestureDemo.SceneName));
        }
        screens.closeButton = ScreenStyle.Button("Close Button", m, ScreenStyle.Middle, new Vec2(0, -420), new Vec2(RowWidth, 120), Palette.Go, "CLOSE", 60,
            screens.CloseSettings);

        BuildResetQuestion(root.Transform, screens, erased.SceneObject);
        // The camera's card sits low and to the left, clear of the middle of the view it tunes.
        Panel<CameraSetting>(root.Transform, screens, PanelIDs.Camera, "CAMERA", CameraPanel.Size, (card, panel) => CameraPanel.Fill(card, panel, rig, screens, dimImage),
            Vec2.Zero, CameraPanel.Position);
        Panel<ControlSetting>(root.Transform, screens, PanelIDs.Control, "CONTROLS", new Vec2(900, 1000), (card, _) => ControlLines(card));
        root.SetActive(false);
    }

    private static UiButton PanelButton(Transform menuTransform, SceneObject menu, string name, string caption, PanelIDs id, float x)
    {
        var button = ScreenStyle.Button(name, menuTransform, ScreenStyle.Middle, new Vec2(x, 340), new Vec2(400, 100), Palette.Button, caption, 50);
        var opener = button.SceneObject.AddComponent<SettingPanelButton>(b =>
        {
            b.settingBG = menu;
            b.panelID = id;
        });
        button.OnClick.Add(opener.OnClick);
        return button;
    }

    /// <summary>A row's label, on the left of the menu.</summary>
    private static UiText Row(Transform menu, string name, string text, float y) =>
        ScreenStyle.Label($"{name} Label", menu, ScreenStyle.Middle, new Vec2(-150, y), 500, 54, text, Palette.Text, TextAlignment.Left);

    /// <summary>An on/off button on the right of a row, its look authored for its starting state.</summary>
    private static T Toggle<T>(Transform menu, string name, float y, bool on)
        where T : ButtonToggleBase, new()
    {
        var size = new Vec2(220, RowHeight);
        var o = ScreenStyle.Box(name, menu, ScreenStyle.Middle, new Vec2(290, y), size, on ? Palette.Go : Palette.Off, size.y * 0.5f);
        var caption = ScreenStyle.Caption(o.Transform, size, on ? "ON" : "OFF", 50);
        var toggle = o.AddComponent<T>(t =>
        {
            t.isOn = on;
            t.OnColor = Palette.Go;
            t.OffColor = Palette.Off;
            t.image = o.GetComponent<UiImage>();
            t._text = caption;
        });
        o.AddComponent<UiButton>(b => b.OnClick.Add(toggle.Toggle));
        return toggle;
    }

    /// <summary>The question before progress is erased: a modal card of its own over the menu.</summary>
    private static void BuildResetQuestion(Transform root, GameScreens screens, SceneObject erasedNote)
    {
        var question = ScreenStyle.Fill("Reset Question", root);
        screens.resetQuestion = question;
        question.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Dim;
            i.BlocksPointer = true;
        });
        // A lighter card than the menu's, so that the question stands out from the menu it covers.
        var card = ScreenStyle.Card("Card", question.Transform, Vec2.Zero, new Vec2(820, 520));
        card.GetComponent<UiImage>()!.Color = Palette.RaisedCard;
        ScreenStyle.Label("Question", card.Transform, ScreenStyle.Middle, new Vec2(0, 160), 760, 62, "Erase all progress?", Palette.Text);
        ScreenStyle.Label("Consequence", card.Transform, ScreenStyle.Middle, new Vec2(0, 70), 760, 40, "You will start again from level 1.", Palette.SoftText);
        var erase = ScreenStyle.Button("Erase Button", card.Transform, ScreenStyle.Middle, new Vec2(-190, -130), new Vec2(340, 120), Palette.Danger, "ERASE", 54);
        var reset = erase.SceneObject.AddComponent<ResetData>();
        erase.OnClick.Add(reset.ResetFullGame);
        erase.OnClick.Add(() => erasedNote.SetActive(true));
        // A number typed before the reset is gone with the rest: the input, emptied, shows the saved number again, 1.
        erase.OnClick.Add(() =>
        {
            screens.levelInput!.Text = "";
            screens.levelInput.Placeholder!.GetComponent<SavedLevelHint>()!.Refresh();
        });
        erase.OnClick.Add(() => question.SetActive(false));
        screens.eraseButton = erase;
        screens.keepButton = ScreenStyle.Button("Keep Button", card.Transform, ScreenStyle.Middle, new Vec2(190, -130), new Vec2(340, 120), Palette.Neutral, "KEEP", 54,
            () => question.SetActive(false));
        screens.resetButton!.OnClick.Add(() => question.SetActive(true));
        question.SetActive(false);
    }

    /// <summary>
    /// A sub-panel: a holder carrying the panel component <typeparamref name="T"/>, which listens while the screen
    /// shows, and the card it shows and hides (in the middle, or at <paramref name="position"/> from
    /// <paramref name="anchor"/>), with a title, what <paramref name="fill"/> puts on the card (the panel's own
    /// controls, bound to the panel), and a close control at the bottom.
    /// </summary>
    private static void Panel<T>(Transform root, GameScreens screens, PanelIDs id, string title, Vec2 size, Action<Transform, T> fill,
        Vec2? anchor = null, Vec2 position = default)
        where T : BaseSettingPanel, new()
    {
        var holder = ScreenStyle.Fill($"{id} Panel Holder", root);
        var card = ScreenStyle.Card($"{id} Panel", holder.Transform, anchor ?? ScreenStyle.Middle, position, size);
        var panel = holder.AddComponent<T>(p =>
        {
            p.panel = card;
            p._panelIDs = id;
        });
        ScreenStyle.Label("Title", card.Transform, ScreenStyle.Middle, new Vec2(0, size.y * 0.5f - 80), RowWidth, 72, title, Palette.Text);
        fill(card.Transform, panel);
        var close = ScreenStyle.Button("Close Button", card.Transform, ScreenStyle.Middle, new Vec2(0, -size.y * 0.5f + 72), new Vec2(RowWidth, 120),
            Palette.Go, "CLOSE", 60, panel.Close);
        screens.panels.Add(panel);
        screens.panelCloseButtons.Add(close);
    }

    /// <summary>
    /// The level-number input on the right of a row: digits only, five at most, every change handed to the
    /// level-number control, which says in the row's <paramref name="label"/> when what is typed cannot be played.
    /// While empty it shows, greyed, the saved level number.
    /// </summary>
    private static UiInputField LevelInput(Transform menu, float y, UiText label)
    {
        var size = new Vec2(220, RowHeight);
        var box = ScreenStyle.Box("Level Input", menu, ScreenStyle.Middle, new Vec2(290, y), size, Palette.Text, 24f);
        var text = ScreenStyle.Caption(box.Transform, size, "", 54);
        text.Color = Palette.Barrel;
        var hint = ScreenStyle.Caption(box.Transform, size, "", 54);
        hint.SceneObject.Name = "Placeholder";
        hint.Color = Palette.Off;
        hint.SceneObject.AddComponent<SavedLevelHint>(h => h.text = hint);
        var control = box.AddComponent<LevelNumber>(l =>
        {
            l.note = label;
            l.problemColor = Palette.Danger;
        });
        return box.AddComponent<UiInputField>(f =>
        {
            f.ContentType = InputContentType.Digits;
            f.CharacterLimit = 5;
            f.TextComponent = text;
            f.Placeholder = hint;
            f.OnValueChanged.Add(control.OnValueChanged);
        });
    }

    /// <summary>The controls, as a player meets them: what to press, and what it does.</summary>
    public static readonly IReadOnlyList<(string Input, string Does)> Controls = new[]
    {
        ("Drag", "swing the barrel"),
        ("Let go", "fire the crowd"),
        ("Space", "a second finger"),
        ("Enter", "Next or Retry"),
        ("Esc", "settings"),
        ("F11", "full screen"),
    };

    private static void ControlLines(Transform card)
    {
        float y = 300;
        foreach (var (input, does) in Controls)
        {
            ScreenStyle.Label(input, card, ScreenStyle.Middle, new Vec2(-230, y), 300, 50, input, Palette.Gold, TextAlignment.Left);
            ScreenStyle.Label($"{input} Does", card, ScreenStyle.Middle, new Vec2(140, y), 480, 46, does, Palette.Text, TextAlignment.Left);
            y -= 92;
        }
        ScreenStyle.Label("Mouse", card, ScreenStyle.Middle, new Vec2(0, y - 10), RowWidth, 40, "The mouse is your finger.", Palette.SoftText);
    }
}
