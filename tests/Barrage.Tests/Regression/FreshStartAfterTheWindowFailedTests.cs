using Barrage.Desktop;
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// When the window library failed to open the window, the game started itself afresh in place, and in the end, with
/// no try left, ended from inside the window library's call: neither runs the launch's own clean-up, so a level
/// played on its own (<c>--level</c>) or the bot left one temporary data folder behind for every try. The launch
/// now lets its data folder go first: the lock is free for the fresh start, which claims the folder again, and a
/// temporary folder is removed.
/// </summary>
public sealed class FreshStartAfterTheWindowFailedTests
{
    private const string Problem = "the window library failed (GLX: Failed to create context: GLXBadFBConfig)";

    [Theory]
    [InlineData("--level", 1)]
    [InlineData("--autoplay", 2)]
    [InlineData("--data-dir", 1)]
    public void AFreshStart_FindsTheFolderFree_AndNoTemporaryFolderOfTheTryBefore(string launchedWith, int tried)
    {
        string given = Path.Combine(Path.GetTempPath(), "barrage-fresh-" + Guid.NewGuid().ToString("N"));
        var options = launchedWith switch
        {
            "--level" => new HostOptions { LevelPath = "my-level.json" },
            "--autoplay" => new HostOptions { Autoplay = true },
            _ => new HostOptions { DataDirectory = given },
        };
        using var claim = DataFolderClaim.Take(options, out var claimed, out _)!;
        string folder = claimed.DataDirectory!;
        bool heldDuringThePause = false;
        int? startedTry = null;
        bool folderLeft = true;
        bool lockFree = false;
        var error = new StringWriter();
        int? status = null;
        try
        {
            HostWindow.LeaveAfterFailure(Problem, tried, canStartAfresh: true, claim,
                wait: _ => heldDuringThePause = Refused(folder),
                startAfresh: next =>
                {
                    startedTry = next;
                    folderLeft = Directory.Exists(folder);
                    lockFree = !Refused(folder);
                },
                error, exit: code => status = code);

            Assert.True(heldDuringThePause);
            Assert.Equal(tried + 1, startedTry);
            Assert.True(lockFree);
            Assert.Equal(launchedWith == "--data-dir", folderLeft);
            // The fake fresh start came back, as a failed start does: then the launch gives up, as it would have.
            Assert.Equal(ExitCode.CannotStart, status);
            Assert.Equal(DisplayProbe.Message(WindowRetry.GiveUp(Problem, tried)), error.ToString().TrimEnd());
        }
        finally
        {
            // Looking whether the lock is free makes the folder again.
            foreach (string made in new[] { given, folder })
            {
                if (Directory.Exists(made))
                {
                    Directory.Delete(made, recursive: true);
                }
            }
        }
    }

    [Theory]
    [InlineData("--level", WindowRetry.Tries, true)]
    [InlineData("--autoplay", WindowRetry.Tries, true)]
    // Where the process cannot start afresh, the first failure gives up at once.
    [InlineData("--level", 1, false)]
    public void GivingUp_LeavesNoTemporaryFolder_AndSaysWhyInOneLine(string launchedWith, int tried, bool canStartAfresh)
    {
        var options = launchedWith == "--level" ? new HostOptions { LevelPath = "my-level.json" } : new HostOptions { Autoplay = true };
        using var claim = DataFolderClaim.Take(options, out var claimed, out _)!;
        string folder = claimed.DataDirectory!;
        var error = new StringWriter();
        bool folderLeftAtExit = true;
        int? status = null;

        HostWindow.LeaveAfterFailure(Problem, tried, canStartAfresh, claim, wait: _ => { },
            startAfresh: _ => Assert.Fail("no fresh start is due"), error,
            exit: code =>
            {
                status = code;
                folderLeftAtExit = Directory.Exists(folder);
            });

        Assert.Equal(ExitCode.CannotStart, status);
        Assert.False(folderLeftAtExit);
        Assert.Equal(DisplayProbe.Message(WindowRetry.GiveUp(Problem, tried)), error.ToString().TrimEnd());
        Assert.DoesNotContain('\n', error.ToString().TrimEnd());
    }

    /// <summary>True when another launch would be refused the folder now.</summary>
    private static bool Refused(string folder)
    {
        using var other = FolderLock.TryTake(folder, out bool heldElsewhere, out _);
        return other == null && heldElsewhere;
    }
}
