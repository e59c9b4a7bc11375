/*
 * Checks how the settings screen, the level-number input and the reset control change saved
 * progress and when they reload the scene. Stage builds a small scene with the three controls in
 * its own data folder; a test opens the screen, uses the controls and closes it. A typed number is
 * only held until the closing, which stores it and asks for a reload, while a reset erases the
 * save at once. Builds then tells whether a reload took place: 1 means none, 2 means one.
 */
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Storage;

public class ProgressControlTests
{
    /// <summary>
    /// A scene registered under build index 3 holding a settings screen (switched off, as the game authors it)
    /// with a level-number input and a reset control inside, in a data folder of its own. Each build is counted,
    /// so a reload shows.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public const string Scene = "Progress";

        /// <summary>
        /// A fresh folder name for each Stage keeps tests from seeing one another's save files.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-progress-" + Guid.NewGuid().ToString("N"));

        public Stage()
        {
            // The data folder is set in the prepare step, before the scene is registered or
            // loaded, so no control can touch another save.
            Harness = new SceneHarness(prepare: e => e.DataFolder.Use(_folder));
            Harness.Register(Scene, 3, _ =>
            {
                // This runs again on a reload and replaces Settings, Input and Reset, so after a
                // reload the properties give the new scene's components.
                Builds++;
                var root = new SceneObject("Settings");
                Settings = root.AddComponent<Settings>();
                var body = new SceneObject("Body", root.Transform);
                Input = new SceneObject("Level Input", body.Transform).AddComponent<LevelNumber>();
                Reset = new SceneObject("Reset", body.Transform).AddComponent<ResetData>();
                root.SetActive(false);
            });
            Harness.Register("Elsewhere", 4, _ => new SceneObject("Elsewhere"));
            Harness.LoadNow(Scene);
        }

        public SceneHarness Harness { get; }

        public int Builds { get; private set; }

        public Settings Settings { get; private set; } = null!;

        public LevelNumber Input { get; private set; } = null!;

        public ResetData Reset { get; private set; } = null!;

        public string SavePath => Path.Combine(_folder, "SaveData.json");

        public int SavedLevel => GameHarness.SavedLevel(_folder);

        public void Open()
        {
            // Switching the object on is what opens the screen; the frame lets its components
            // start.
            Settings.SceneObject.SetActive(true);
            Harness.Run(1);
        }

        /// <summary>The close control: its reload request, then the screen hides; one frame carries the load out.</summary>
        public void Close()
        {
            Settings.OnClose();
            Settings.SceneObject.SetActive(false);
            Harness.Run(1);
        }

        public void Dispose()
        {
            Harness.Dispose();
            // If a test never wrote a save the folder may not exist; the exception for that is an
            // IOException, so it is passed over like a file still in use.
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void Settings_StopsGameTimeWhileOpen_AndClosingUntouchedRestoresNormalSpeedWithoutAReload()
    {
        using var s = new Stage();
        using var run = s.Harness.Engine.Scope();
        // Starts from half speed to show that closing sets the scale to 1 and does not restore the
        // earlier 0.5.
        s.Harness.Engine.Clock.TimeScale = 0.5f;

        s.Open();
        Assert.Equal(0f, s.Harness.Engine.Clock.TimeScale);
        double stopped = s.Harness.Clock.Time;
        s.Harness.Run(30);
        Assert.Equal(stopped, s.Harness.Clock.Time);

        s.Close();
        Assert.Equal(1f, s.Harness.Engine.Clock.TimeScale);
        Assert.Equal(1, s.Builds);
    }

    /// <summary>
    /// The last text counts: 12 replaces the 1 typed on the way to it, while an emptied input or a
    /// 0 cancels the earlier 7, so nothing is stored and no reload follows.
    /// </summary>
    [Theory]
    [InlineData("1|12", 12)]
    [InlineData("7|", null)]
    [InlineData("7|0", null)]
    public void TypedLevel_IsStoredAsTheInputHoldsItWhenTheScreenCloses_AndClosingThenReloadsByBuildIndex(string changes, int? stored)
    {
        using var s = new Stage();
        using var run = s.Harness.Engine.Scope();
        s.Open();

        // Every change of the text arrives (typing 12 reports 1, then 12); nothing is stored before the closing.
        foreach (string text in changes.Split('|'))
        {
            s.Input.OnValueChanged(text);
        }
        Assert.False(File.Exists(s.SavePath));
        Assert.False(s.Settings.hasToReload);

        s.Close();
        Assert.Equal(stored is null ? 1 : 2, s.Builds);
        Assert.Equal(Stage.Scene, s.Harness.Scene.Name);
        // After a stored number this reads the rebuilt screen, whose flag starts out false;
        // otherwise it is the same screen, never flagged.
        Assert.False(s.Settings.hasToReload);
        Assert.Equal(stored ?? 1, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(stored ?? 1, s.SavedLevel);
    }

    /// <summary>
    /// Covers a lone sign, a word, one more than the largest int (2147483647), zero and a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData("-")]
    [InlineData("seven")]
    [InlineData("2147483648")]
    [InlineData("0")]
    [InlineData("-3")]
    public void TextThatIsNoLevelNumber_StoresNothingOnClosing_AndIsLogged(string text)
    {
        using var s = new Stage();
        using var run = s.Harness.Engine.Scope();
        s.Open();
        // Saves 4 rather than 1, since 1 is also what an absent entry gives and would hide a lost
        // value.
        SaveLoad.Save(SaveKeys._level, 4);
        SaveLoad.SaveProgress();
        string before = File.ReadAllText(s.SavePath);

        s.Input.OnValueChanged(text);
        s.Close();

        Assert.Equal(before, File.ReadAllText(s.SavePath));
        Assert.Equal(4, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(1, s.Builds);
        Assert.Contains(s.Harness.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Level number: "));
    }

    [Fact]
    public void Reset_DeletesTheFile_AndATypedLevelAfterwardsIsTheFilesOnlyEntry()
    {
        using var s = new Stage();
        using var run = s.Harness.Engine.Scope();
        s.Open();
        SaveLoad.Save(SaveKeys._level, 9);
        // A second entry besides the level: if the reset cleared only the file and not the values
        // in memory, the next save would write this one back.
        SaveLoad.Save("CameraOffset", new Vec3(1, 2, 3));
        SaveLoad.SaveProgress();

        s.Reset.ResetFullGame();
        Assert.False(File.Exists(s.SavePath));
        Assert.Equal(1, SaveLoad.Fetch(SaveKeys._level));
        // The reset asks for the reload at once, whereas a typed number leaves the flag alone
        // until the closing.
        Assert.True(s.Settings.hasToReload);

        s.Input.OnValueChanged("3");
        s.Close();
        string file = File.ReadAllText(s.SavePath);
        Assert.Contains("\"Level\"", file);
        Assert.DoesNotContain("CameraOffset", file);
        Assert.Equal(2, s.Builds);
        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level));
    }

    [Fact]
    public void Controls_UsedBeforeTheirFirstFrame_StillFindTheirScreen()
    {
        using var s = new Stage();
        using var run = s.Harness.Engine.Scope();
        // Switches the screen on without Open, so no frame runs and the reset control has to find
        // its Settings by itself when first used.
        s.Settings.SceneObject.SetActive(true);

        s.Reset.ResetFullGame();

        Assert.True(s.Settings.hasToReload);
    }

    [Fact]
    public void LoadScene_LoadsItsNamedScene()
    {
        using var s = new Stage();
        using var run = s.Harness.Engine.Scope();
        var loader = new SceneObject("Loader").AddComponent<LoadScene>(l => l.sceneName = "Elsewhere");

        loader.LoadGivenScene();
        // The call only requests the load; the next frame carries it out.
        s.Harness.Run(1);

        Assert.Equal("Elsewhere", s.Harness.Scene.Name);
    }
}
