namespace Barrage.Tests.LevelFile;

/// <summary>
/// A few hundred level files made from the shipped ones with faults worked in, with a fixed seed (the long run is
/// the bench's <c>level-fuzz</c>): each is refused with the reader's own error, or it builds and plays without one
/// (see <see cref="LevelFuzzCheck"/>).
/// </summary>
public sealed class LevelFileFuzzTests
{
    [Fact]
    public void GeneratedLevelFiles_AreRefusedByTheReader_OrBuildAndPlay()
    {
        var tally = LevelFuzzCheck.RunMany(seed: 2024, cases: 300, frames: 60);

        Assert.Empty(tally.Failures.Select(f => $"case {f.Case}: {f.Problem}\n{f.Text[..Math.Min(f.Text.Length, 2000)]}"));
        Assert.True(tally.Played >= 15, $"only {tally.Played} of the files were taken by the reader and built");
        Assert.True(tally.Refused >= 150, $"only {tally.Refused} of the files were refused");
    }
}
