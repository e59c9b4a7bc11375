using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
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
