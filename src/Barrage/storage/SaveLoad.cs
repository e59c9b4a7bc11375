using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Storage;

/// <summary>
/// The player's progress: a small key-value store that lives in memory for the whole run and is
/// written to SaveData.json in the data folder. It loads the file on the first read or write of a run.
/// Values are held as JSON texts (see <see cref="JsonHelper"/>) and typed at the call site by
/// <see cref="SaveKeys.Keys{T}"/>.
/// </summary>
public static partial class SaveLoad
{
    private const string TamperingMessage = "File tampering detected. Resetting Progress";

    // Unusable save files are kept as SaveData.json.corrupt.1, .2, ...; the newest few stay.
    private const string KeptSuffix = ".corrupt.";
    private const int KeptCopyCount = 5;

    // Every save file ever written carries the digest of this text: the writer has always digested
    // the bare entry list, which the record writer renders as an empty object. The digest is therefore
    // one fixed value that does not cover the entries, and files from earlier versions stay valid only
    // while it stays so.
    private const string DigestedText = "{}";

    // A save file is a few hundred bytes; far more than that is not one, and is not read into memory.
    private const int MaxFileBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly string fileName = "SaveData";

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in memory; the file changes on <see cref="SaveProgress"/>.</summary>
    public static void Save<T>(string key, T value)
    {
        if (!isProgressLoaded)
        {
            LoadProgress();
        }
        string text = JsonHelper.ToJson(new[] { value }, false);
        // The same value again changes nothing the file would need to be told.
        if (!_dictionary.TryGetValue(key, out string? stored) || stored != text)
        {
            _dictionary[key] = text;
            Run.Value!.unwritten = true;
        }
    }

    /// <summary>Stores <paramref name="value"/> under the name of <paramref name="key"/>, the same name <see cref="Fetch{T}"/> reads.</summary>
    public static void Save<T>(SaveKeys.Keys<T> key, T value) => Save(key.Key, value);

    /// <summary>The value stored under the key's name, or its default. Never adds an entry.</summary>
    public static T Fetch<T>(SaveKeys.Keys<T> key)
    {
        if (!isProgressLoaded)
        {
            LoadProgress();
        }
        if (!_dictionary.TryGetValue(key.Key, out string? text))
        {
            return key.defaultValue;
        }
        string reason = "it holds no value.";
        try
        {
            T[] values = JsonHelper.FromJson<T>(text);
            if (values.Length > 0)
            {
                return values[0];
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            reason = e is JsonException json ? JsonText.Describe(json) : e.Message;
        }
        // A value of another type under this name (a hand edit, or two parts of the game sharing a
        // name) must not stop the game: the key's default is what a player without the value gets.
        Log.Error($"The stored value of \"{key.Key}\" ({text}) cannot be read as {typeof(T).Name}: {reason} Using the default.");
        return key.defaultValue;
    }

    /// <summary>Writes the whole store to the save file, replacing it.</summary>
    public static void SaveProgress() => WriteProgress();

    /// <summary>
    /// Writes the save file when the store holds something the file does not (a value stored since the last write
    /// that worked); otherwise touches nothing. For callers that store often and write when a change is complete.
    /// </summary>
    public static void WriteChanges()
    {
        if (Run.Value!.unwritten)
        {
            WriteProgress();
        }
    }

    /// <summary>
    /// Why this run's progress cannot be saved, in a player's words ("the disk is full"); null while the save file
    /// takes what is written. Set by a write that failed (the progress stays in memory, and every later write tries
    /// again: each completion writes), cleared by one that worked.
    /// </summary>
    public static string? WriteProblem => Run.Value!.writeProblem;

    /// <summary>
    /// When the game ends: what the store holds and the file does not is written (a write that failed is tried once
    /// more: the player may have freed the disk since), and when the progress still cannot be saved, a warning says
    /// what is lost. Does nothing when the file already holds everything.
    /// </summary>
    public static void WriteAtExit()
    {
        var store = Run.Value!;
        if (!store.isProgressLoaded || !store.unwritten)
        {
            return;
        }
        bool retried = store.writeProblem != null;
        if (WriteProgress())
        {
            if (retried)
            {
                Log.Info("Progress saved at exit, after earlier writes had failed: " + GetPath());
            }
            return;
        }
        Log.Warning($"Progress not saved: {WriteProblem}. {GetPath()} keeps what was saved before; this run reached level {Fetch(SaveKeys._level)}, and that is lost");
    }

    /// <summary>Deletes the save file and empties the store; the file comes back on the next <see cref="SaveProgress"/>.</summary>
    public static void DeleteProgress()
    {
        string path = GetPath();
        // A folder at the save file's place is still in the way of the next write, so it is reported
        // rather than passed over as "no file".
        if (Path.Exists(path))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot delete the save file {path}: {e.Message}");
            }
        }
        _dictionary = new();
        // Until something is stored again, the missing file is the store.
        Run.Value!.unwritten = false;
        if (!Path.Exists(path))
        {
            // The player asked for the reset and nothing of the old file is left to protect.
            _fileProtected = false;
        }
    }

    private static bool WriteProgress()
    {
        string path = GetPath();
        if (_fileProtected)
        {
            Log.Warning($"Progress not written: {path} could not be read or kept aside in this run, and writing would replace it");
            Run.Value!.writeProblem = "the save file could not be read, and is left as it was";
            return false;
        }
        return WriteFile(path, SavedJSON());
    }

    private static string SavedJSON()
    {
        DictionaryToList();
        _savedInformation.hashValue = HashGenerator(DigestedText);
        return JsonSerializer.Serialize(_savedInformation, JsonHelper.Indented);
    }

    private static void LoadProgress()
    {
        string path = GetPath();
        AtomicFile.RemoveLeftover(path, "the save file");
        // Only a regular file of a save file's size is read: a pipe or a device at its place must neither hold
        // the game nor fill its memory. Moved aside like any unusable file, what stood there is kept as it was.
        // A folder in the file's place is no save file, and none can be written there: as before any file was, the
        // writes fail and say why, and the folder and what it holds stay as they are.
        FileRead read = Directory.Exists(path) ? FileRead.Missing : BoundedFile.Read(path, MaxFileBytes);
        if (!read.Exists)
        {
            if (WriteProgress())
            {
                Log.Info("New Game Creation Successful: " + path);
            }
        }
        else if (read.Failed)
        {
            Log.Error($"The save file {path} {read.Problem}. The file is left as it is and this run keeps its progress in memory only.");
            _fileProtected = true;
            _savedInformation = new();
        }
        else
        {
            if (read.Bytes is not { } bytes)
            {
                ResetProgress(path, "it " + read.Problem);
            }
            else if (!TryUse(bytes, out string problem, out var unreadable, out var unknown))
            {
                ResetProgress(path, problem);
            }
            else
            {
                foreach (string name in unknown)
                {
                    Log.Warning($"The save file {path} holds an entry \"{name}\" the game does not know; it is kept as it is");
                }
                if (unreadable.Count > 0)
                {
                    SetEntriesAside(path, unreadable);
                }
            }
            Log.Info("Game Load Successful: " + path);
        }
        ListToDictionary();
        // Even after a file-system error the run goes on from memory rather than retrying every read.
        isProgressLoaded = true;
    }

    /// <summary>
    /// Takes the file's record when it is a whole, valid save file with the expected digest: UTF-8 throughout, no
    /// member named twice in one object (a reader would take one of the two without a word), every entry a name
    /// and a value, the level a level number. An entry of the game's that cannot be read (a camera vector written
    /// as NaN, say) does not cost the others: it is handed back in <paramref name="unreadable"/> to be set aside
    /// alone. Names the game does not know come back in <paramref name="unknown"/>, kept as they are.
    /// </summary>
    private static bool TryUse(byte[] bytes, out string problem, out List<(string Key, string Reason)> unreadable, out List<string> unknown)
    {
        unreadable = new();
        unknown = new();
        if (!JsonText.TryDecode(bytes, out string text, out problem))
        {
            return false;
        }
        SavedInformation? read;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (JsonText.FindRepeatedName(document.RootElement) is { } repeated)
            {
                problem = "it names " + repeated;
                return false;
            }
            read = document.RootElement.Deserialize<SavedInformation>(JsonHelper.Indented);
        }
        catch (JsonException e)
        {
            problem = "it is not a save file: " + JsonText.Describe(e);
            return false;
        }
        problem = FindFault(read, unreadable, unknown) ?? "";
        if (problem.Length > 0)
        {
            return false;
        }
        if (read!.hashValue != HashGenerator(DigestedText))
        {
            problem = "its digest does not match";
            return false;
        }
        _savedInformation = read;
        return true;
    }

    // Values are parsed lazily on fetch, so a broken value text is looked for here: found at load,
    // it is set aside (with the file, or alone) instead of surfacing later as a silent default.
    private static string? FindFault(SavedInformation? read, List<(string Key, string Reason)> unreadable, List<string> unknown)
    {
        if (read is null)
        {
            return "it holds null instead of a save record";
        }
        if (read._savedData is null)
        {
            return "its \"_savedData\" list is null";
        }
        var names = new HashSet<string>();
        for (int i = 0; i < read._savedData.Count; i++)
        {
            DictionaryParsing? entry = read._savedData[i];
            if (entry?._key is null)
            {
                return $"entry {i} has no name";
            }
            if (entry._value is null)
            {
                return $"the entry \"{entry._key}\" has no value";
            }
            if (!names.Add(entry._key))
            {
                return $"the entry \"{entry._key}\" appears more than once";
            }
            switch (SaveKeys.StoredType(entry._key))
            {
                case null:
                    unknown.Add(entry._key);
                    break;
                case var type when ValueFault(entry._value, type, out bool wholeFile) is { } fault:
                    if (wholeFile)
                    {
                        return $"the value of \"{entry._key}\" {fault}";
                    }
                    unreadable.Add((entry._key, fault));
                    break;
            }
        }
        return null;
    }

    /// <summary>
    /// What keeps a value text from reading as <paramref name="type"/>; null when it reads. A member named twice
    /// makes the whole file unreadable, like one in the file's own text, and so does a level that is not a level
    /// number: read as the default and overwritten at the next completion, it would be lost without a word.
    /// </summary>
    private static string? ValueFault(string text, Type type, out bool wholeFile)
    {
        wholeFile = type == typeof(int);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (JsonText.FindRepeatedName(document.RootElement) is { } repeated)
            {
                wholeFile = true;
                return "names " + repeated;
            }
        }
        catch (JsonException e)
        {
            return $"is not a stored value ({text}): {JsonText.Describe(e)}";
        }
        if (type == typeof(int))
        {
            return IsLevelNumber(text) ? null : $"must be a whole number from {LevelNumbers.First} to {int.MaxValue} (was {text})";
        }
        try
        {
            int count = type == typeof(bool) ? JsonHelper.FromJson<bool>(text).Length : JsonHelper.FromJson<Vec3>(text).Length;
            return count > 0 ? null : $"holds no value ({text})";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return $"is not a stored {type.Name} ({text}): {(e is JsonException json ? JsonText.Describe(json) : e.Message)}";
        }
    }

    // The one stored value whose kind the game knows before it is fetched. Read as the default at fetch and
    // overwritten at the next completion, anything else under this name would be lost without a word.
    private static bool IsLevelNumber(string text)
    {
        try
        {
            int[] values = JsonHelper.FromJson<int>(text);
            return values.Length > 0 && values[0] >= LevelNumbers.First;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Leaves out the entries that cannot be read and keeps the others: the file as it was is first copied beside
    /// it (as an unusable file is kept), then the store without them is written. When no copy can be made the file
    /// is left alone and this run keeps to memory, as for a file that cannot be set aside.
    /// </summary>
    private static void SetEntriesAside(string path, List<(string Key, string Reason)> unreadable)
    {
        string kept = NextKeptPath(path);
        bool copied;
        try
        {
            File.Copy(path, kept, overwrite: false);
            copied = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} has entries that cannot be read, and cannot be kept as {kept}: {e.Message} The file is left as it is and this run keeps its progress in memory only.");
            _fileProtected = true;
            copied = false;
        }
        foreach (var (key, reason) in unreadable)
        {
            Log.Warning($"The save file's entry \"{key}\" cannot be read and is left out{(copied ? $" (the file as it was is kept as {kept})" : "")}: its value {reason}");
            _savedInformation._savedData.RemoveAll(entry => entry._key == key);
        }
        if (copied)
        {
            RemoveOldKeptCopies(path);
            ListToDictionary();
            WriteProgress();
        }
    }

    /// <summary>
    /// Starts the progress over from an unusable file. The file is first kept beside the save file under a name of
    /// its own, so a player's progress is never destroyed without a copy someone can look at or mend.
    /// </summary>
    private static void ResetProgress(string path, string problem)
    {
        string kept = NextKeptPath(path);
        _savedInformation = new();
        try
        {
            File.Move(path, kept, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} cannot be used ({problem}) and cannot be kept as {kept}: {e.Message} The file is left as it is and this run keeps its progress in memory only.");
            _fileProtected = true;
            Log.Info(TamperingMessage);
            return;
        }
        Log.Warning($"The save file {path} cannot be used ({problem}); it was kept as {kept}");
        RemoveOldKeptCopies(path);
        DeleteProgress();
        WriteProgress();
        Log.Info(TamperingMessage);
    }

    /// <summary>The next free copy name: the save file's name, ".corrupt." and a number one above the highest kept.</summary>
    private static string NextKeptPath(string path)
    {
        int highest = 0;
        foreach (var (_, number) in KeptCopies(path))
        {
            highest = Math.Max(highest, number);
        }
        return FormattableString.Invariant($"{path}{KeptSuffix}{highest + 1}");
    }

    /// <summary>Keeps the newest few copies; a plain ".corrupt" copy from an earlier version of the game counts as the oldest.</summary>
    private static void RemoveOldKeptCopies(string path)
    {
        var copies = KeptCopies(path);
        copies.Sort((a, b) => b.Number.CompareTo(a.Number));
        for (int i = KeptCopyCount; i < copies.Count; i++)
        {
            try
            {
                File.Delete(copies[i].Path);
                Log.Info($"Removed the oldest kept save file {copies[i].Path}: the newest {KeptCopyCount} are kept");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Cannot remove the old kept save file {copies[i].Path}: {e.Message}");
            }
        }
    }

    private static List<(string Path, int Number)> KeptCopies(string path)
    {
        var copies = new List<(string, int)>();
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, name + ".corrupt*"))
            {
                string suffix = Path.GetFileName(file)[name.Length..];
                if (suffix == ".corrupt")
                {
                    copies.Add((file, 0));
                }
                else if (suffix.StartsWith(KeptSuffix, StringComparison.Ordinal)
                    && int.TryParse(suffix.AsSpan(KeptSuffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                    && number > 0)
                {
                    copies.Add((file, number));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot list the kept save files in {folder}: {e.Message}");
        }
        return copies;
    }

    /// <summary>Replaces the save file in one step (see <see cref="AtomicFile"/>): a crash or a full disk mid-write leaves the previous file whole.</summary>
    private static bool WriteFile(string path, string text)
    {
        var store = Run.Value!;
        try
        {
            AtomicFile.Write(path, Utf8NoBom.GetBytes(text));
            store.writeProblem = null;
            store.unwritten = false;
            store.fileWrites++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.writeProblem = FileFault.ForPlayer(e);
            Log.Error($"Cannot write the save file {path}: {e.Message} Progress of this run is kept in memory and written again at the next completion, and when the game ends.");
            return false;
        }
    }

    private static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    private static string GetPath() => DataFolder.File(fileName + ".json");

    private static void DictionaryToList()
    {
        var list = new List<DictionaryParsing>(_dictionary.Count);
        foreach (KeyValuePair<string, string> entry in _dictionary)
        {
            list.Add(new DictionaryParsing(entry.Key, entry.Value));
        }
        _savedInformation._savedData = list;
    }

    private static void ListToDictionary()
    {
        var dictionary = new OrderedDictionary<string, string>();
        foreach (DictionaryParsing entry in _savedInformation._savedData)
        {
            dictionary[entry._key] = entry._value;
        }
        _dictionary = dictionary;
    }
}
