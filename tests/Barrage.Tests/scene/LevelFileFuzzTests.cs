namespace Barrage.Tests.Scene;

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
        var fuzzer = new LevelFileFuzzer(LevelFileFuzzer.ShippedLevels(), seed: 2024);
        var failures = new List<string>();
        int refused = 0, played = 0;
        for (int i = 0; i < 300; i++)
        {
            string text = fuzzer.Next();
            try
            {
                if (LevelFuzzCheck.Run(text, frames: 60) == LevelFuzzOutcome.Refused)
                {
                    refused++;
                }
                else
                {
                    played++;
                }
            }
            catch (LevelFuzzFailure e)
            {
                failures.Add($"case {i}: {e.Message}\n{text[..Math.Min(text.Length, 2000)]}");
            }
        }

        Assert.Empty(failures);
        Assert.True(played >= 15, $"only {played} of the files were taken by the reader and built");
        Assert.True(refused >= 150, $"only {refused} of the files were refused");
    }
}
