namespace Barrage.Tests.Storage;

/// <summary>
/// A few hundred generated save files with a fixed seed (the long run of ten thousand is the bench's
/// <c>save-fuzz</c>): whatever a file holds, no exception escapes, no file is lost, a file kept in use read without
/// an error, and saving works afterwards (see <see cref="SaveFuzzCheck"/>).
/// </summary>
public sealed class SaveFileFuzzTests
{
    [Fact]
    public void GeneratedSaveFiles_AreUsedOrSetAside_NeverLostNorFatal()
    {
        var tally = SaveFuzzCheck.RunMany(seed: 2024, cases: 300, Path.Combine(Path.GetTempPath(), "barrage-save-fuzz-" + Guid.NewGuid().ToString("N")));

        Assert.Empty(tally.Failures.Select(f => $"case {f.Case}: {f.Problem}\n{System.Text.Encoding.UTF8.GetString(f.File)}"));
        // Both ways were taken, so the files reached both the loading and the setting aside.
        Assert.InRange(tally.Used, 30, 270);
        Assert.InRange(tally.SetAside, 30, 270);
    }
}
