/*
 * Runs HeadlessRun.Run for three frames with a one-object scene and checks the exit status it
 * returns. Each case is a phrase that picks where the log line comes from: the setup callback for
 * the warning and the early error, LogsOnQuit for the error logged as the game ends. That last
 * case requires the run to settle its status after the quit callbacks, because an earlier look at
 * the log would find no error.
 */
using Barrage.Desktop;
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class HeadlessRunTests
{
    public static TheoryData<string, int> Runs => new()
    {
        { "nothing wrong", ExitCode.Ok },
        { "a warning", ExitCode.Ok },
        { "an error logged", ExitCode.Failed },
        { "an error logged as the game ends", ExitCode.Failed },
    };

    /// <summary>An error that game code logged (a save file that could not be written, say) makes the run a failure, whenever it came.</summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Run_FailsWhenAnErrorWasLogged_AndOnlyThen(string what, int status)
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            int ran = HeadlessRun.Run(new HostOptions { Headless = true, Frames = 3, DataDirectory = folder }, engine =>
            {
                engine.Log.ToConsole = false;
                engine.DataFolder.Use(folder);
                // The phrase is handed to the probe as it is added, so it knows its case when the
                // game quits.
                engine.Scenes.Register("Test", 0, _ => new SceneObject("Probe").AddComponent<LogsOnQuit>(l => l.what = what));
                engine.Scenes.LoadNow("Test");
                if (what == "a warning")
                {
                    engine.Log.Warning("a warning");
                }
                else if (what == "an error logged")
                {
                    engine.Log.Error("Cannot write the save file");
                }
            }, recording: null);

            Assert.Equal(status, ran);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private sealed class LogsOnQuit : Behaviour
    {
        public string what = "";

        protected internal override void OnApplicationQuit()
        {
            // The other phrases match nothing here, so the probe stays silent in those cases.
            if (what == "an error logged as the game ends")
            {
                Log.Error("Progress not saved");
            }
        }
    }
}
