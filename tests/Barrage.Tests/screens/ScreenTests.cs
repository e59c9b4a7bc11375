/*
 * Drives the menu, settings, gameplay overlay and end panels of the shipped game on a headless
 * host. Each test starts its own Game, which registers the levels, saves the level number if it is
 * not 1, loads the first scene and runs a frame; the test then enters the engine's scope, through
 * which statics such as LevelManager.Instance are reached. Input goes in as taps, keys or focus
 * reports, frames run, and the outcome is read from the top screen's name, the labels, the clock
 * or the save file.
 */
using Barrage.Flow;
using Barrage.Flow.Panels;
using Barrage.Platform;
using Barrage.Screens;
using Barrage.Startup;
using Barrage.Storage;
using Barrage.Tests.Launch;

namespace Barrage.Tests.Screens;

/// <summary>The game's screens in the real game scene, pressed as a player presses them: taps on the controls, keys, the window's focus.</summary>
public class ScreenTests
{
    /// <summary>The shipped game on the headless host, from a saved level number, one frame in.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The level must be saved before LoadNow, because the scene picks its level from the save
        /// as it starts. For level 1 nothing is written here, so the game begins as on a first run.
        /// </summary>
        public Game(int level = 1)
        {
            Harness = new GameHarness(loadGame: false);
            Harness.Register();
            if (level != 1)
            {
                Harness.Engine.Run(() =>
                {
                    SaveLoad.Save(SaveKeys._level, level);
                    SaveLoad.SaveProgress();
                });
            }
            Harness.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
            Run(1);
        }

        public GameHarness Harness { get; }

        public HeadlessHost Host => Harness.Host;

        public GameScreens Screens => Harness.Engine.Scenes.Find<GameScreens>()!;

        public GameState State => GameAssets.GameStateVariable(Harness.Engine.Assets).Value;

        public double Now => Harness.Engine.Clock.Time;

        /// <summary>
        /// No top screen reads as the empty string, which is what tests expect between the end of
        /// play and the end panel.
        /// </summary>
        public string Shown => Screens.TopScreen ?? "";

        /// <summary>
        /// Goes through Engine.Run so that it also works where the caller has not entered the
        /// engine's scope, as when the last level is looked up.
        /// </summary>
        public int LevelCount => Harness.Engine.Run(() => LevelManager.Instance)!.Levels!.ChildCount;

        public void Run(int frames) => Host.Run(frames);

        public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

        /// <summary>A finger taps the control, which must be the thing the tap lands on.</summary>
        public void Tap(Component? control)
        {
            Assert.NotNull(control);
            Assert.True(control.SceneObject.ActiveInHierarchy, $"{control.Name} does not show");
            // Hit-tests the control's centre first, so a control covered by another one fails here
            // instead of the tap quietly landing on the cover.
            Assert.Same(control, Harness.Engine.Ui.HitTest(UiGestures.CentreOf(control)).Element);
            UiGestures.Tap(Host, control);
        }

        public void Key(Key key)
        {
            Host.Keys.Tap(key);
            Run(2);
        }

        /// <summary>Runs until an end panel's control shows; the game time it showed at.</summary>
        public double WhenEndPanelShows()
        {
            // The limit of 600 turns a panel that never comes into a failed assertion with a
            // message.
            Assert.True(Host.RunUntil(() => Screens.EndPanelControl != null, 600), "no end panel showed");
            return Now;
        }

        /// <summary>
        /// Only objects active in the hierarchy count, so a label on a hidden screen is not read by
        /// mistake; First throws if none with that name shows.
        /// </summary>
        public string TextOf(string objectName) =>
            Harness.Engine.Scenes.FindAll<UiText>().First(t => t.SceneObject.Name == objectName && t.SceneObject.ActiveInHierarchy).Text;

        public void Dispose() => Harness.Dispose();
    }

    /// <summary>
    /// A win moves the saved number from 1 to 2 and a failure leaves it at 1, so the same control
    /// leads to the next level or back to the same one.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void EndPanel_ShowsAfterItsDelay_AndItsControlLoadsTheLevelTheSaveFileNames(bool win, int next)
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        g.Tap(g.Screens.playButton);
        Assert.Equal("gameplay", g.Shown);
        // Read with no frame between it and the end of the level, so the 1.5 second delay is
        // measured from the right moment.
        double ended = g.Now;

        if (win)
        {
            LevelManager.Instance!.LevelComplete();
        }
        else
        {
            LevelManager.Instance!.LevelFail();
        }
        // One frame is enough for the gameplay overlay to go, and far too short for the end panel
        // to come: nothing is on top.
        g.Run(1);
        Assert.Equal("", g.Shown);

        TimeAsserts.AssertInFrameOf(ended + 1.5, g.WhenEndPanelShows(), "end panel");
        Assert.Equal(win ? "complete" : "fail", g.Shown);
        // The confetti must have played exactly once on a win and not at all on a failure.
        Assert.Equal(win ? 1 : 0, Scenes.Find<VFXMLevelComplete>()!._levelComplete.Confetti!.TimesPlayed);
        g.Tap(g.Screens.EndPanelControl);

        Assert.Equal("menu", g.Shown);
        Assert.Equal(next, LevelManager.Instance!.startLevel);
        Assert.StartsWith($"Level {next}", g.Harness.ActiveLevelName());
        Assert.Empty(g.Harness.Errors);
    }

    [Fact]
    public void OverlayLabel_ChangesWhenPlayStarts_NotWhenTheSavedNumberAdvances()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        g.Tap(g.Screens.playButton);
        // The overlay and the menu word the number differently, \"Level :1\" against \"Level 1\",
        // so the two labels cannot be mistaken for each other below.
        var label = Scenes.Find<UMGameplay>()!._gameplay.levelNumber!;
        Assert.Equal("Level :1", label.Text);

        LevelManager.Instance!.LevelComplete();
        g.WhenEndPanelShows();
        // The save already names level 2 here, yet the overlay still names the level just played;
        // it changes only when play starts again.
        Assert.Equal("Level :1", label.Text);
        Assert.Equal("NEXT: level 2, from the menu", g.TextOf("Next Level"));

        g.Tap(g.Screens.nextButton);
        Assert.Equal("Level 2", g.TextOf("Level Label"));
        g.Tap(g.Screens.playButton);
        Assert.Equal("Level :2", Scenes.Find<UMGameplay>()!._gameplay.levelNumber!.Text);
    }

    [Fact]
    public void Settings_OpenedDuringTheDelay_HoldTheEndPanelBack_UntilClosed()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        g.Tap(g.Screens.playButton);
        LevelManager.Instance!.LevelComplete();
        // Uses up 0.5 of the 1.5 seconds before the settings open, leaving about one second.
        g.RunSeconds(0.5f);

        g.Key(Key.Escape);
        Assert.Equal("settings", g.Shown);
        Assert.Equal(0f, g.Harness.Engine.Clock.TimeScale);
        // Three seconds is well past the second that was left, so the panel would show here if its
        // delay ran on while the time scale is 0.
        g.RunSeconds(3f);
        Assert.Null(g.Screens.EndPanelControl);

        g.Tap(g.Screens.closeButton);
        double closed = g.Now;
        Assert.Equal(1f, g.Harness.Engine.Clock.TimeScale);
        // About a second of the delay was left, less the frames the close took.
        double shown = g.WhenEndPanelShows();
        Assert.InRange(shown - closed, 0.9, 1.05);
    }

    [Fact]
    public void TypingALevelNumber_ThenClosing_PlaysThatLevel()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        g.Tap(g.Screens.menuSettingsButton);
        // The saved number appears as the placeholder, not as text, so typing starts from an empty
        // input.
        Assert.Equal("1", g.Screens.levelInput!.Placeholder!.Text);

        g.Tap(g.Screens.levelInput);
        g.Host.Keys.Type("7");
        g.Run(1);
        g.Tap(g.Screens.closeButton);

        Assert.Equal(7, LevelManager.Instance!.startLevel);
        // The typed number counts from 1 and the level index from 0, and numbers past the end wrap
        // round: with 5 levels, 7 would give 6 % 5 = 1, the second level. startLevel keeps the 7
        // itself.
        Assert.Equal((7 - 1) % g.LevelCount, LevelManager.Instance.currentLevel);
        Assert.Equal("menu", g.Shown);
        Assert.Equal("Level 7", g.TextOf("Level Label"));
        Assert.Equal(7, GameHarness.SavedLevel(g.Harness.Folder));
    }

    [Fact]
    public void Reset_AsksFirst_AndAfterErasingClosingShowsLevelOneWithNoSaveFile()
    {
        // Starts from level 3 so that falling back to level 1 is a visible change, and so that a
        // save file exists to be erased.
        using var g = new Game(level: 3);
        using var run = g.Harness.Engine.Scope();
        g.Tap(g.Screens.menuSettingsButton);

        g.Tap(g.Screens.resetButton);
        Assert.True(g.Screens.resetQuestion!.ActiveSelf);
        g.Tap(g.Screens.keepButton);
        Assert.False(g.Screens.resetQuestion.ActiveSelf);
        Assert.True(File.Exists(g.Harness.SavePath));

        // Leaves a typed number pending before the erase; if the erase did not drop it, closing
        // would store 9 and bring the file back.
        g.Tap(g.Screens.levelInput);
        g.Host.Keys.Type("9");
        g.Run(1);
        g.Tap(g.Screens.resetButton);
        g.Tap(g.Screens.eraseButton);
        Assert.False(File.Exists(g.Harness.SavePath));
        Assert.Equal(SettingsScreen.ErasedText, g.TextOf("Erased Note"));
        // The 9 typed before went with the rest: the input is empty again, with the saved number 1 as its hint.
        Assert.Equal(("", "1"), (g.Screens.levelInput!.Text, g.Screens.levelInput.Placeholder!.Text));
        g.Tap(g.Screens.closeButton);

        Assert.Equal(1, LevelManager.Instance!.startLevel);
        Assert.Equal("Level 1", g.TextOf("Level Label"));
        // Closing reloads the scene at level 1, and neither the closing nor the reload may write a
        // save file again.
        Assert.False(File.Exists(g.Harness.SavePath));
    }

    [Fact]
    public void Switches_StartAsTheSettingsStand_AndEachTapChangesWhatTheyShow()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        var sounds = GameAssets.SoundSettings(g.Harness.Engine.Assets);
        g.Tap(g.Screens.menuSettingsButton);
        var sound = g.Screens.soundToggle!;
        var vibration = g.Screens.vibrationToggle!;
        // The two switches read in opposite senses: the sound text follows isMute, so OFF goes
        // with sounds not muted, while the vibration text is OFF when Haptics.Muted is true.
        Assert.Equal(("OFF", "ON"), (sound._text!.Text, vibration._text!.Text));

        g.Tap(sound.GetComponent<UiButton>());
        Assert.Equal("ON", sound._text.Text);
        Assert.True(sounds.isMute);
        g.Tap(sound.GetComponent<UiButton>());
        Assert.Equal("OFF", sound._text.Text);
        Assert.False(sounds.isMute);

        g.Tap(vibration.GetComponent<UiButton>());
        Assert.Equal("OFF", vibration._text.Text);
        Assert.True(Haptics.Muted);

        // The vibration setting outlives the launch, and the next launch's switch says so.
        g.Harness.Relaunch();
        // Relaunch puts a new engine in the harness, so its scope has to be entered before statics
        // are used again; g.Screens looks the screens up afresh on each call.
        using var relaunched = g.Harness.Engine.Scope();
        g.Run(1);
        g.Tap(g.Screens.menuSettingsButton);
        Assert.Equal("OFF", g.Screens.vibrationToggle!._text!.Text);
        g.Tap(g.Screens.vibrationToggle.GetComponent<UiButton>());
        Assert.False(Haptics.Muted);
    }

    [Fact]
    public void Enter_PressesPlay_AndTheEndPanelsControl()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        // No control is tapped in this test: Enter alone has to stand for the play button and
        // later for the end panel's control.
        g.Key(Key.Enter);
        Assert.Equal(GameState.Gameplay, g.State);

        LevelManager.Instance!.LevelFail();
        g.WhenEndPanelShows();
        g.Key(Key.Enter);

        Assert.Equal("menu", g.Shown);
        Assert.Equal(1, LevelManager.Instance!.startLevel);
    }

    [Fact]
    public void Escape_OpensTheSettings_AndStepsBackOutOfThemOneLayerAtATime()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        // From the menu, Escape opens the settings; from there each press closes just the
        // innermost layer: the controls page, then the reset question, then the settings
        // themselves.
        g.Key(Key.Escape);
        Assert.Equal("settings", g.Shown);

        g.Tap(g.Screens.controlButton);
        Assert.False(g.Screens.settingsMenu!.ActiveSelf);
        g.Key(Key.Escape);
        Assert.True(g.Screens.settingsMenu.ActiveSelf);
        Assert.Equal("settings", g.Shown);

        g.Tap(g.Screens.resetButton);
        g.Key(Key.Escape);
        Assert.False(g.Screens.resetQuestion!.ActiveSelf);
        // Escape on the reset question counts as keeping the progress, so the save file must still
        // be there.
        Assert.True(File.Exists(g.Harness.SavePath));

        g.Key(Key.Escape);
        Assert.Equal("menu", g.Shown);
        // The last Escape only returns to the menu and must not be taken as a wish to quit.
        Assert.False(g.Harness.Engine.Window.QuitRequested);
    }

    [Fact]
    public void WindowLosingFocus_PausesIntoTheSettings_OnlyDuringPlay()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        // On the menu a lost focus changes nothing. Focus is then given back, so that the second
        // report, during play, is again a change from focused to unfocused.
        g.Harness.Engine.Window.ReportFocus(false);
        g.Run(1);
        Assert.Equal("menu", g.Shown);
        g.Harness.Engine.Window.ReportFocus(true);
        g.Run(1);

        g.Tap(g.Screens.playButton);
        g.Harness.Engine.Window.ReportFocus(false);
        g.Run(1);

        Assert.Equal("settings", g.Shown);
        Assert.Equal(0f, g.Harness.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void FirstLevelHint_ShowsOnlyOnLevelOne_AndFadesAfterAFewSecondsOfPlay(int level, bool shown)
    {
        using var g = new Game(level);
        using var run = g.Harness.Engine.Scope();
        g.Tap(g.Screens.playButton);
        g.Run(1);
        // Inactive objects are searched too, because on level 2 the hint exists but is hidden;
        // Single also fails if the scene holds the hint twice.
        var hint = Scenes.FindAll<UiText>(includeInactive: true).Single(t => t.Text == GameplayScreen.Hint).SceneObject;
        Assert.Equal(shown, hint.ActiveInHierarchy);

        // The extra second leaves room for the hint to go after its HintSeconds are up.
        g.RunSeconds(GameplayScreen.HintSeconds + 1f);
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void Quit_AsksTheHostToEndTheGame()
    {
        using var g = new Game();
        using var run = g.Harness.Engine.Scope();
        g.Tap(g.Screens.menuSettingsButton);

        g.Tap(g.Screens.quitButton);

        // The headless host only records the request, so the test reads the flag and the process
        // goes on.
        Assert.True(g.Harness.Engine.Window.QuitRequested);
    }

    [Fact]
    public void WinningTheLastLevel_SaysTheLevelsStartOver()
    {
        // This first game is started only to count the levels, so the test follows the shipped set
        // as levels are added or removed.
        using var count = new Game();
        int last = count.LevelCount;
        foreach (int level in new[] { 1, last })
        {
            using var g = new Game(level);
            using var run = g.Harness.Engine.Scope();
            g.Tap(g.Screens.playButton);
            LevelManager.Instance!.LevelComplete();
            g.WhenEndPanelShows();

            bool said = Scenes.FindAll<UiText>().Any(t => t.Text == EndPanelScreens.StartOverText && t.SceneObject.ActiveInHierarchy);
            // Level 1 is the counter-case: the note must be missing after an ordinary win and show
            // only after the last level, where the next number wraps to the first.
            Assert.Equal(level == last, said);
        }
    }
}
