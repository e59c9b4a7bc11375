/*
 * Applies host options to a fresh engine, logs one trace and one info line inside its scope, then
 * reads the log file back from the folder that was asked for.
 */
using Barrage.Desktop;
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class RunSetupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Apply_KeepsTheLogInTheDataFolderAskedFor_WithTracesOnlyWhenVerbose(bool verbose)
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-setup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new Engine())
            using (run.Scope())
            {
                // Only the console copy is turned off; the lines must still reach the file that
                // Apply sets up.
                run.Log.ToConsole = false;
                RunSetup.Apply(run, new HostOptions { DataDirectory = folder, Verbose = verbose });
                Log.Trace(" in Add Fighter");
                Log.Info("New Game Creation Successful");
                Assert.Equal(Path.GetFullPath(folder), DataFolder.Path);
            }

            // Read only after both using blocks have ended, so the engine is disposed before the
            // file is opened.
            var lines = File.ReadAllLines(Path.Combine(folder, RunSetup.LogFileName));
            // The trace line makes the difference between 2 and 1. The info line is written last,
            // so it is lines[^1] in both cases.
            Assert.Equal(verbose ? 2 : 1, lines.Length);
            Assert.EndsWith("[info] New Game Creation Successful", lines[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
