using System.Diagnostics;
using Barrage.Desktop;
using Barrage.Desktop.Hosting;

namespace Barrage.Tests.Regression;

/// <summary>
/// Two launches of the game on one data folder both started and both wrote the same save file. The folder is now
/// held by the first launch with a lock the operating system keeps for the process: the second says so in one line
/// and stops (exit 2), and once the first is gone, killed included, the folder is free again.
/// </summary>
public sealed class TwoLaunchesOnOneFolderTests
{
    [Fact]
    public void ASecondLaunchIsRefused_WhileTheFirstRuns_AndTheFolderIsFreeOnceItIsKilled()
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-two-" + Guid.NewGuid().ToString("N"));
        var first = Launch(folder, "--frames", "2000000000");
        try
        {
            // Playing once its log says the save was read.
            string log = Path.Combine(folder, RunSetup.LogFileName);
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Game Creation Successful", StringComparison.Ordinal)))
            {
                Assert.False(first.HasExited, "the first launch ended early");
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "the first launch never got going");
                Thread.Sleep(50);
            }

            var second = Launch(folder, "--frames", "10");
            string said = second.StandardError.ReadToEnd() + second.StandardOutput.ReadToEnd();
            second.WaitForExit();
            Assert.Equal(ExitCode.CannotStart, second.ExitCode);
            Assert.Equal($"Barrage is already running with the data folder {folder}; close it first, or give this one another --data-dir", said.TrimEnd());

            // SIGKILL: nothing of the first launch gets to let go of anything.
            first.Kill();
            first.WaitForExit();

            using var claim = DataFolderClaim.Take(new HostOptions { DataDirectory = folder }, out _, out string? refusal);
            Assert.NotNull(claim);
            Assert.Null(refusal);
        }
        finally
        {
            if (!first.HasExited)
            {
                first.Kill();
                first.WaitForExit();
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Process Launch(string folder, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(HostOptions).Assembly.Location);
        foreach (string arg in new[] { "--headless", "--data-dir", folder }.Concat(more))
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start)!;
    }
}
