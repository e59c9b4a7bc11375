/*
 * Checks DataFolderClaim.Take, which settles the data folder of a launch and holds it until the
 * claim is disposed. With a level file or autoplay and no folder named, the claim makes a folder
 * under the temp path and removes it on dispose. A folder named in the options is kept, and a
 * second claim on it while the first is held gives null and a refusal.
 */
using Barrage.Desktop;
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class DataFolderClaimTests
{
    [Theory]
    [InlineData("--level", "barrage-level-")]
    [InlineData("--autoplay", "barrage-autoplay-")]
    public void Take_GivesALevelFileOrTheBotAFolderOfItsOwn_RemovedAtTheEnd(string option, string prefix)
    {
        var options = option == "--level" ? new HostOptions { LevelPath = "my-level.json" } : new HostOptions { Autoplay = true };

        string folder;
        using (var claim = DataFolderClaim.Take(options, out var claimed, out string? refusal))
        {
            Assert.NotNull(claim);
            Assert.Null(refusal);
            folder = claimed.DataDirectory!;
            Assert.StartsWith(Path.Combine(Path.GetTempPath(), prefix), folder);
            // A file and a subfolder leave the folder non-empty, so removing it has to be
            // recursive.
            File.WriteAllText(Path.Combine(folder, "SaveData.json"), "{}");
            Directory.CreateDirectory(Path.Combine(folder, "deeper"));
        }

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Take_KeepsTheFolderItWasGiven_AndRefusesASecondLaunchOnIt_InOneLine()
    {
        string folder = Path.Combine(Path.GetTempPath(), "barrage-claim-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataDirectory = folder, LevelPath = "my-level.json" };
        try
        {
            using (var claim = DataFolderClaim.Take(options, out var claimed, out _))
            {
                Assert.Equal(folder, claimed.DataDirectory);

                Assert.Null(DataFolderClaim.Take(options, out _, out string? refusal));
                Assert.Equal($"Barrage is already running with the data folder {folder}; close it first, or give this one another --data-dir", refusal);
                Assert.DoesNotContain('\n', refusal!);
            }

            // The lock file outlives its claim, so its mere presence must not block the next one.
            Assert.True(File.Exists(Path.Combine(folder, FolderLock.FileName)));
            // Disposed as the try block ends, before the finally block deletes the folder.
            using var again = DataFolderClaim.Take(options, out _, out _);
            Assert.NotNull(again);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
