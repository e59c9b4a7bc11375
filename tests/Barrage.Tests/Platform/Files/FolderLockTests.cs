/*
 * Checks that FolderLock.TryTake lets one holder at a time have a folder, by way of a lock file
 * inside it, and that it reports "held elsewhere" separately from a file system problem. Disposing
 * the returned lock frees the folder again. The descriptor test reads /proc and starts find, so it
 * needs Linux.
 */
using System.Diagnostics;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Files;

public sealed class FolderLockTests : IDisposable
{
    /// <summary>
    /// Only a name is chosen here. TryTake, or the test itself, has to create the folder, and
    /// Dispose throws if neither did.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TryTake_RefusesASecondHolder_UntilTheFirstLetsGo()
    {
        using (var first = FolderLock.TryTake(_folder, out bool firstHeldElsewhere, out string? firstProblem))
        {
            Assert.NotNull(first);
            Assert.False(firstHeldElsewhere);
            Assert.Null(firstProblem);

            // Being held is no file system problem: the flag is set and the problem stays null,
            // the reverse of the lock file that cannot be made.
            Assert.Null(FolderLock.TryTake(_folder, out bool heldElsewhere, out string? problem));
            Assert.True(heldElsewhere);
            Assert.Null(problem);
        }

        using var again = FolderLock.TryTake(_folder, out bool laterHeldElsewhere, out _);
        Assert.NotNull(again);
        Assert.False(laterHeldElsewhere);
        Assert.True(File.Exists(Path.Combine(_folder, FolderLock.FileName)));
    }

    [Fact]
    public void TryTake_HoldsTheLockOnADescriptorThatAProgramStartedFromTheGameDoesNotGet()
    {
        // The game starts itself afresh in place when its window does not open: a lock handed on to the new program
        // would hold its own folder against it. What a started program holds open shows in its /proc/self/fd.
        using var held = FolderLock.TryTake(_folder, out _, out _);
        Assert.NotNull(held);
        string lockFile = Path.Combine(_folder, FolderLock.FileName);
        // Proves that the lock shows up under this path in the holding process, without which its
        // absence from the child's list would mean nothing.
        Assert.Contains(Directory.GetFiles("/proc/self/fd"), fd => new FileInfo(fd).LinkTarget == lockFile);

        var started = Process.Start(new ProcessStartInfo("find", ["/proc/self/fd/", "-mindepth", "1", "-printf", "%l\n"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Reading to the end comes before waiting, since a child that fills the output pipe would
        // otherwise never exit.
        string open = started.StandardOutput.ReadToEnd();
        started.WaitForExit();

        Assert.Equal(0, started.ExitCode);
        // Shows that find really listed descriptors, so the next check cannot pass on empty
        // output.
        Assert.Contains("/proc/", open);
        Assert.DoesNotContain(lockFile, open);
    }

    [Fact]
    public void TryTake_SaysWhatTheFileSystemDid_WhenTheLockFileCannotBeMade()
    {
        // A folder under the lock file's name makes opening it as a file fail whatever rights the
        // test runs with.
        Directory.CreateDirectory(Path.Combine(_folder, FolderLock.FileName));

        Assert.Null(FolderLock.TryTake(_folder, out bool heldElsewhere, out string? problem));
        Assert.False(heldElsewhere);
        Assert.NotNull(problem);
    }
}
