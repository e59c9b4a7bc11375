/*
 * Checks how AutoplayHost.Prepare leaves the log when its file cannot be written: an Info line
 * stays off the console while an Error line still reaches it. A directory stands at the log file's
 * path, which makes opening a file there fail, and a console writer that fills a list shows what
 * got through.
 */
using Barrage.Desktop;
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class AutoplayHostTests
{
    [Fact]
    public void Prepare_KeepsTheConsoleQuiet_ButItsErrorsReachIt_WhenNoLogFileCanBeWritten()
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-autoplay-" + Guid.NewGuid().ToString("N"));
        // Something in the log file's place.
        Directory.CreateDirectory(Path.Combine(folder, RunSetup.LogFileName));
        var console = new List<string>();
        try
        {
            using var run = new Engine();
            run.Log.WriteConsole = (_, line) =>
            {
                console.Add(line);
                return true;
            };

            AutoplayHost.Prepare(run, new HostOptions { DataDirectory = folder });
            // Whatever Prepare itself wrote is dropped, so that Assert.Single counts just the
            // lines logged below.
            console.Clear();
            using var scope = run.Scope();
            Log.Info("level 1 (Meadow Run): won");
            Log.Error("NullReferenceException in Launcher/MovementController.OnFrame");

            Assert.Null(run.Log.FilePath);
            Assert.EndsWith("[error] NullReferenceException in Launcher/MovementController.OnFrame", Assert.Single(console));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
