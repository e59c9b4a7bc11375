using Barrage.Platform;

namespace Barrage.Tests.Storage;

/// <summary>
/// A fresh data folder and a run of the game of its own for one test (no scene: the save store is all the
/// tests use), with the log lines it writes.
/// </summary>
internal sealed class SaveFolder : IDisposable
{
    /// <summary>SHA-256 of the two bytes "{}", the digest every save file carries.</summary>
    public const string Digest = "44136fa355b3678a1146ad16f7e8649e94fb4fc21fe77e8310c060f61caaff8a";

    public const string EmptyFile = "{\n    \"hashValue\": \"" + Digest + "\",\n    \"_savedData\": []\n}";

    public const string TamperingLine = "File tampering detected. Resetting Progress";

    private Engine _run;

    public SaveFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "barrage-save-" + Guid.NewGuid().ToString("N"));
        _run = Launch();
    }

    public string Folder { get; }

    public string SavePath => Path.Combine(Folder, "SaveData.json");

    /// <summary>Where the first unusable save file of a folder is kept; later ones count up from it.</summary>
    public string KeptPath => KeptCopy(1);

    public string KeptCopy(int number) => SavePath + ".corrupt." + number;

    /// <summary>The copies of unusable save files in the folder, by name.</summary>
    public string[] KeptCopies() => Directory.GetFiles(Folder, "SaveData.json.corrupt*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public string TemporaryPath => SavePath + ".tmp";

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public string ReadSave() => File.ReadAllText(SavePath);

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    /// <summary>Makes the run current, for the store's static names; a <see cref="Restart"/> needs a scope of the new run.</summary>
    public Engine.RunScope Scope() => _run.Scope();

    /// <summary>The game is started again: a new run, whose store is empty and loads from disk on first use.</summary>
    public void Restart()
    {
        _run.Dispose();
        _run = Launch();
    }

    private Engine Launch()
    {
        var run = new Engine();
        run.Log.ToConsole = false;
        run.Log.AddSink((level, text) => Lines.Add((level, text)));
        run.DataFolder.Use(Folder);
        return run;
    }

    public IEnumerable<string> LinesAt(LogLevel level) =>
        Lines.Where(line => line.Level == level).Select(line => line.Text);

    /// <summary>
    /// A save file as the game writes it. Value texts are given as they are stored and escaped here
    /// the way the file carries them.
    /// </summary>
    public static string FileWith(string hashValue, params (string Key, string Value)[] entries)
    {
        if (entries.Length == 0)
        {
            return "{\n    \"hashValue\": \"" + hashValue + "\",\n    \"_savedData\": []\n}";
        }
        IEnumerable<string> objects = entries.Select(entry =>
            "        {\n" +
            "            \"_key\": \"" + entry.Key + "\",\n" +
            "            \"_value\": \"" + entry.Value.Replace("\"", "\\\"") + "\"\n" +
            "        }");
        return "{\n    \"hashValue\": \"" + hashValue + "\",\n    \"_savedData\": [\n" +
               string.Join(",\n", objects) + "\n    ]\n}";
    }

    public void Dispose()
    {
        _run.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
