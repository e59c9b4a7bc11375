using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.Tests.Regression;

/// <summary>
/// With the disk full, every completion's write failed, only the log said so, and what was played was gone at exit:
/// on a 256 KB disk filled early in a twelve-level run the save stayed at level 2. The progress now stays in memory,
/// a banner over the screens says it cannot be saved and why, every completion writes it all again, and so does the
/// game's end, which warns of what is lost when even that write fails.
/// </summary>
public sealed class ProgressOnAFullDiskTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProgressIsKeptInMemory_ShownAsUnsaved_AndWrittenOnceTheDiskTakesIt(bool freedBeforeTheEnd)
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(2);
        string blocked = game.SavePath + ".tmp";
        Directory.CreateDirectory(blocked);
        var banner = Scenes.Find<UnsavedProgress>()!;
        Assert.False(banner.banner!.ActiveSelf);

        BarrageGame.DeveloperKey('c');
        game.Run(2);
        BarrageGame.DeveloperKey('r');
        game.Run(2);
        BarrageGame.DeveloperKey('c');
        game.Run(2);

        Assert.Equal(3, SaveLoad.Fetch(SaveKeys._level));
        Assert.Equal(1, GameHarness.SavedLevel(game.Folder));
        banner = Scenes.Find<UnsavedProgress>()!;
        Assert.True(banner.banner!.ActiveSelf);
        Assert.Equal(UnsavedProgress.Caption + "the data folder may not be written to", banner.text!.Text);

        if (freedBeforeTheEnd)
        {
            Directory.Delete(blocked);
        }
        game.Relaunch();
        using var relaunched = game.Engine.Scope();

        Assert.Equal(freedBeforeTheEnd ? 3 : 1, SaveLoad.Fetch(SaveKeys._level));
        var warnings = game.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Progress not saved: ", StringComparison.Ordinal)).ToList();
        if (freedBeforeTheEnd)
        {
            Assert.Empty(warnings);
            Assert.Contains(game.Lines, l => l.Text.StartsWith("Progress saved at exit, after earlier writes had failed", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains("this run reached level 3, and that is lost", Assert.Single(warnings).Text);
        }
    }
}
