namespace Barrage.Tests.Storage;

/// <summary>
/// A few hundred generated save files with a fixed seed (the long run of ten thousand is the bench's
/// <c>save-fuzz</c>): whatever a file holds, no exception escapes, no file is lost, a file kept in use read without
/// an error, and saving works afterwards (see <see cref="SaveFuzzCheck"/>).
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-save-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void GeneratedSaveFiles_AreUsedOrSetAside_NeverLostNorFatal()
    {
        var fuzzer = new SaveFileFuzzer(seed: 2024);
        var failures = new List<string>();
        int used = 0, setAside = 0;
        for (int i = 0; i < 300; i++)
        {
            byte[] file = fuzzer.Next();
            string folder = Path.Combine(_folder, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            try
            {
                if (SaveFuzzCheck.Run(file, folder))
                {
                    used++;
                }
                else
                {
                    setAside++;
                }
            }
            catch (SaveFuzzFailure e)
            {
                failures.Add($"case {i}: {e.Message}\n{System.Text.Encoding.UTF8.GetString(file)}");
            }
        }

        Assert.Empty(failures);
        // Both ways were taken, so the files reached both the loading and the setting aside.
        Assert.InRange(used, 30, 270);
        Assert.InRange(setAside, 30, 270);
    }
}
