using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class LeftoverFoldersTests
{
    [Theory]
    // A proof's folder whose launch ended while it ran: its lock died with the launch.
    [InlineData("barrage-margin-1", false, 5, true, true)]
    // The same folder while its run still plays, in this launch or another.
    [InlineData("barrage-margin-2", true, 5, true, false)]
    // One only just made: it may not be locked yet.
    [InlineData("barrage-level-3", false, 0, true, false)]
    // A killed bot's folder, left by a build that took no lock for it.
    [InlineData("barrage-autoplay-4", false, 5, false, true)]
    // Folders the game does not make, old and free as they are.
    [InlineData("barrage-game-5", false, 5, true, false)]
    [InlineData("my-things", false, 5, false, false)]
    public void Sweep_RemovesOnlyTheGamesTemporaryFoldersThatNobodyHolds_AndNobodyTouchedOfLate(
        string name, bool held, int minutesAgo, bool hasLockFile, bool removed)
    {
        string root = Path.Combine(Path.GetTempPath(), "barrage-sweep-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, name);
        Directory.CreateDirectory(Path.Combine(folder, "deeper"));
        File.WriteAllText(Path.Combine(folder, "SaveData.json"), "{}");
        var holder = held || hasLockFile ? FolderLock.TryTake(folder, out _, out _) : null;
        if (!held)
        {
            holder?.Dispose();
        }
        var now = DateTime.UtcNow;
        Directory.SetLastWriteTimeUtc(folder, now - TimeSpan.FromMinutes(minutesAgo));
        try
        {
            var swept = LeftoverFolders.Sweep(root, now - LeftoverFolders.MinimumAge);

            Assert.Equal(removed, !Directory.Exists(folder));
            Assert.Equal(removed ? new[] { folder } : [], swept);
        }
        finally
        {
            holder?.Dispose();
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Sweep_OfAFolderThatIsNotThere_RemovesNothing()
    {
        Assert.Empty(LeftoverFolders.Sweep(Path.Combine(Path.GetTempPath(), "barrage-none-" + Guid.NewGuid().ToString("N")), DateTime.UtcNow));
    }
}
