/*
 * Checks the settings screen's panels and its toggle buttons in small scenes built in code. Screen
 * wires menu buttons to panels by PanelIDs and drives them with taps, so opening and closing go
 * through the same click handlers a player would use. The recorded menu lives in GameManager,
 * which outlasts a scene, and one test covers what that means for Close. The generic Toggle helper
 * builds a lone button, with or without a sound manager, and the last test carries a data folder
 * over to a second engine.
 */
using Barrage.Audio;
using Barrage.Flow;
using Barrage.LevelBuilding;
using Barrage.Platform;

namespace Barrage.Tests.Audio;

public class SettingsPanelTests
{
    /// <summary>
    /// A settings screen on a canvas: a menu with a Camera and a Control button, a Camera and a Control panel
    /// (optionally a second Camera panel) each with a close button, all clicked through the UI.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen(bool twoCameraPanels = false)
        {
            Harness = new SceneHarness(_ => Build(twoCameraPanels));
        }

        /// <summary>
        /// The menu, buttons and panels must exist before Bind runs, since it reads Menu and
        /// attaches to the buttons. Each control gets its own height so that no two share a
        /// position for a tap.
        /// </summary>
        private void Build(bool twoCameraPanels)
        {
            var root = new SceneObject("Settings");
            root.AddComponent<Canvas>();
            Menu = new SceneObject("Menu", root.Transform);
            CameraButton = Button("Camera Button", Menu.Transform, 0.8f);
            ControlButton = Button("Control Button", Menu.Transform, 0.6f);
            Camera = Panel(root.Transform, PanelIDs.Camera, 0.2f);
            Control = Panel(root.Transform, PanelIDs.Control, 0.3f);
            if (twoCameraPanels)
            {
                SecondCamera = Panel(root.Transform, PanelIDs.Camera, 0.4f);
            }
            Bind(CameraButton, PanelIDs.Camera);
            Bind(ControlButton, PanelIDs.Control);
        }

        private void Bind(UiButton button, PanelIDs id)
        {
            // The opener knows only an id, not a panel, so a second panel with the same id needs
            // no binding of its own.
            var opener = button.SceneObject.AddComponent<SettingPanelButton>(b =>
            {
                b.settingBG = Menu;
                b.panelID = id;
            });
            button.OnClick.Add(opener.OnClick);
        }

        private static UiButton Button(string name, Transform parent, float height)
        {
            var o = Authoring.UiElement(name, parent, new Vec2(0.5f, height), Vec2.Zero, new Vec2(400, 100));
            return o.AddComponent<UiButton>();
        }

        private static ControlSetting Panel(Transform root, PanelIDs id, float height)
        {
            // The component sits on the holder and the part it shows or hides is a child, so
            // hiding the content leaves the component itself active. The height in the name tells
            // apart two holders with the same id.
            var holder = new SceneObject($"{id} Holder {height}", root);
            var content = new SceneObject($"{id} Panel", holder.Transform);
            var panel = holder.AddComponent<ControlSetting>(p =>
            {
                p.panel = content;
                p._panelIDs = id;
            });
            Button("Close", content.Transform, height).OnClick.Add(panel.Close);
            return panel;
        }

        public SceneHarness Harness { get; }

        public SceneObject Menu { get; private set; } = null!;

        public UiButton CameraButton { get; private set; } = null!;

        public UiButton ControlButton { get; private set; } = null!;

        public ControlSetting Camera { get; private set; } = null!;

        public ControlSetting Control { get; private set; } = null!;

        public ControlSetting? SecondCamera { get; private set; }

        /// <summary>A finger taps the control (two frames).</summary>
        public void Tap(UiButton button) => UiGestures.Tap(Harness.Host, button);

        public static UiButton CloseOf(BaseSettingPanel p) => p.panel!.GetComponentInChildren<UiButton>()!;

        /// <summary>
        /// Lists the visible panels in a fixed order, not the order they were opened, and skips
        /// SecondCamera when it was not built. Two open Camera panels give "Camera,Camera"; none
        /// gives an empty string.
        /// </summary>
        public string Shown => string.Join(",", new[] { Camera, Control, SecondCamera }
            .Where(p => p != null && p.panel!.ActiveSelf).Select(p => p!._panelIDs.ToString()));

        public void Dispose() => Harness.Dispose();
    }

    [Fact]
    public void MenuButton_OpensOnlyItsPanelAndHidesTheMenu_AndThePanelsCloseBringsTheMenuBack()
    {
        using var s = new Screen();
        using var run = s.Harness.Engine.Scope();
        // Build never hides the panels' content, so an empty result here shows that the panels hid
        // it themselves when the scene started.
        Assert.Equal("", s.Shown);

        s.Tap(s.CameraButton);
        Assert.Equal("Camera", s.Shown);
        Assert.False(s.Menu.ActiveSelf);
        // The menu button records its menu in this game-wide holder, as the panel itself is given
        // no reference to the menu it must bring back.
        Assert.Same(s.Menu, GameManager.Instance.settingBG);

        s.Tap(Screen.CloseOf(s.Camera));
        Assert.Equal("", s.Shown);
        Assert.True(s.Menu.ActiveSelf);
    }

    [Fact]
    public void PanelsOfOneName_OpenAndCloseTogether()
    {
        using var s = new Screen(twoCameraPanels: true);
        using var run = s.Harness.Engine.Scope();

        s.Tap(s.CameraButton);
        Assert.Equal("Camera,Camera", s.Shown);
        // Only the second panel's button is tapped, yet both must go.
        s.Tap(Screen.CloseOf(s.SecondCamera!));
        Assert.Equal("", s.Shown);
    }

    [Fact]
    public void DisabledPanel_DoesNotAnswer_AndEnablingItAgainStartsItHidden()
    {
        using var s = new Screen();
        using var run = s.Harness.Engine.Scope();
        s.Control.Enabled = false;

        s.Tap(s.ControlButton);
        Assert.Equal("", s.Shown);
        // The menu hides even though no panel answered, so the menu button does not wait for one
        // to open.
        Assert.False(s.Menu.ActiveSelf);

        // Shown by hand while the component is disabled, so that the empty result below proves
        // enabling hid it and not that it was hidden all along.
        s.Control.panel!.SetActive(true);
        s.Control.Enabled = true;
        Assert.Equal("", s.Shown);
    }

    [Fact]
    public void Close_BeforeAnyMenuButton_OrWithTheMenuOfAnEarlierScene_DoesNotFail()
    {
        using var s = new Screen();
        using var run = s.Harness.Engine.Scope();
        // Showing the panel by hand skips the menu button, so Close runs with no menu recorded by
        // this scene.
        s.Control.panel!.SetActive(true);

        s.Control.Close();
        Assert.Equal("", s.Shown);
        Assert.True(s.Menu.ActiveSelf);

        // The menu recorded in the game-wide holder goes with its scene; the next scene's close must not trip on it.
        s.Tap(s.CameraButton);
        s.Harness.LoadNow(SceneHarness.SceneName);
        // The holder still has a reference, but to a destroyed object, so a null check alone would
        // not tell Close that the menu is gone.
        Assert.True(GameManager.Instance.settingBG!.IsDestroyed);
        var again = Scenes.Find<ControlSetting>()!;
        // The newly loaded panel starts hidden, so it is shown first to give Close something to
        // hide.
        again.panel!.SetActive(true);
        again.Close();
        Assert.False(again.panel.ActiveSelf);
        Assert.Empty(s.Harness.Errors);
    }

    /// <summary>A toggle button (image, caption) with its component; in a scene with a sound manager when asked.</summary>
    private static (SceneHarness Harness, T Toggle, SoundSettings? Sounds) Toggle<T>(bool withSoundManager = false, string? dataFolder = null)
        where T : ButtonToggleBase, new()
    {
        // Both locals are filled in by the scene's build callback and handed out afterwards;
        // sounds stays null when no sound manager is asked for.
        SoundSettings? sounds = null;
        T toggle = null!;
        var harness = new SceneHarness(_ =>
        {
            if (withSoundManager)
            {
                sounds = DataAsset.Create<SoundSettings>();
                sounds.audioMixer = GameSounds.BuildMixer();
                new SceneObject("Sound Manager").AddComponent<SoundManager>(m => m.Settings = sounds);
            }
            var button = new SceneObject("Toggle");
            var image = button.AddComponent<UiImage>();
            var caption = new SceneObject("Caption", button.Transform).AddComponent<UiText>(t => t.Text = "ON");
            toggle = button.AddComponent<T>(t =>
            {
                t.OnColor = Rgba.FromHex("#3cb371");
                t.OffColor = Rgba.FromHex("#9aa0a8");
                t.image = image;
                t._text = caption;
            });
        }, prepare: e =>
        {
            if (dataFolder != null)
            {
                e.DataFolder.Use(dataFolder);
            }
        });
        // Waits for a physics step so that a test presses the button in a scene that is already
        // running.
        harness.WaitUntil(() => harness.Clock.StepCount >= 1, 10, "the first physics step");
        return (harness, toggle, sounds);
    }

    private static float MasterDecibels(SoundSettings sounds)
    {
        // Without this check, a parameter the mixer doesn't know could pass for a real level.
        Assert.True(sounds.audioMixer!.GetFloat(SoundSettings.MasterParameter, out float db));
        return db;
    }

    [Fact]
    public void AudioToggle_FromItsFirstState_UnmutesOnTheFirstPressAndMutesOnTheSecond()
    {
        var (harness, toggle, sounds) = Toggle<AudioSetting>(withSoundManager: true);
        using (harness)
        {
            // Here isOn follows the mute rather than the sound: the first press gives "OFF", false
            // and 0 dB, the second "ON", true and -80 dB.
            toggle.Toggle();
            Assert.Equal(("OFF", toggle.OffColor, false), (toggle._text!.Text, toggle.image!.Color, toggle.isOn));
            Assert.Equal(0f, MasterDecibels(sounds!));

            toggle.Toggle();
            Assert.Equal(("ON", toggle.OnColor, true), (toggle._text!.Text, toggle.image!.Color, toggle.isOn));
            Assert.Equal(-80f, MasterDecibels(sounds!));
            Assert.True(sounds!.isMute);
        }
    }

    [Fact]
    public void AudioToggle_WithoutASoundManager_ChangesOnlyItsLook()
    {
        var (harness, toggle, _) = Toggle<AudioSetting>();
        using (harness)
        {
            toggle.Toggle();
            // The second press brings the look back to "ON", so both directions run without a
            // sound manager to call.
            toggle.Toggle();

            Assert.Null(toggle._soundManager);
            Assert.Equal(("ON", toggle.OnColor), (toggle._text!.Text, toggle.image!.Color));
            Assert.Empty(harness.Errors);
        }
    }

    [Fact]
    public void VibrationToggle_PressedOnce_MutesVibration_AndTheNextLaunchRemembers()
    {
        // A new name for each run keeps a mute saved by another run from deciding the first press.
        string folder = Path.Combine(Path.GetTempPath(), "barrage-vibration-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (harness, toggle, _) = Toggle<VibrationSetting>(dataFolder: folder);
            using (harness)
            using (harness.Engine.Scope())
            {
                int vibrations = 0;
                // Counts vibrations that really go out, so the Success call below must be held
                // back by the mute and not merely flagged.
                Haptics.Vibrated += _ => vibrations++;

                toggle.Toggle();
                Haptics.Success();

                Assert.Equal(("OFF", toggle.OffColor), (toggle._text!.Text, toggle.image!.Color));
                Assert.True(Haptics.Muted);
                Assert.Equal(0, vibrations);
            }
            // A second engine on the same folder plays the part of the next launch. The first
            // harness is already disposed, so the mute can only come from what was saved.
            using var next = new Engine();
            next.Log.ToConsole = false;
            next.DataFolder.Use(folder);
            Assert.True(next.Run(() => Haptics.Muted));
        }
        finally
        {
            // The second engine is declared inside the try block, so it is disposed before its
            // folder is deleted, also when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
