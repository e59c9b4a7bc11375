using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Barrage.Platform;

namespace Barrage;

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

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly string fileName = "SaveData";

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in memory; the file changes on <see cref="SaveProgress"/>.</summary>
    public static void Save<T>(string key, T value)
    {
        if (!isProgressLoaded)
        {
            LoadProgress();
        }
        _dictionary[key] = JsonHelper.ToJson(new[] { value }, false);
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
        catch (JsonException e)
        {
            reason = e.Message;
        }
        // A value of another type under this name (a hand edit, or two parts of the game sharing a
        // name) must not stop the game: the key's default is what a player without the value gets.
        Log.Error($"The stored value of \"{key.Key}\" ({text}) cannot be read as {typeof(T).Name}: {reason} Using the default.");
        return key.defaultValue;
    }

    /// <summary>Writes the whole store to the save file, replacing it.</summary>
    public static void SaveProgress() => WriteProgress();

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
        if (File.Exists(path))
        {
            if (ReadFile(path) is { } text)
            {
                if (!TryUse(text, out string problem))
                {
                    ResetProgress(path, problem);
                }
                Log.Info("Game Load Successful: " + path);
            }
            else
            {
                _fileProtected = true;
                _savedInformation = new();
            }
        }
        else if (WriteProgress())
        {
            Log.Info("New Game Creation Successful: " + path);
        }
        ListToDictionary();
        // Even after a file-system error the run goes on from memory rather than retrying every read.
        isProgressLoaded = true;
    }

    /// <summary>Takes the file's record when it is a whole, valid save file with the expected digest.</summary>
    private static bool TryUse(string text, out string problem)
    {
        SavedInformation? read;
        try
        {
            read = JsonSerializer.Deserialize<SavedInformation>(text, JsonHelper.Indented);
        }
        catch (JsonException e)
        {
            problem = "it is not a save file: " + e.Message;
            return false;
        }
        problem = FindFault(read) ?? "";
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
    // it is set aside with the file instead of surfacing later as a silent default.
    private static string? FindFault(SavedInformation? read)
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
            if (!IsValueText(entry._value))
            {
                return $"the value of \"{entry._key}\" is not a stored value: {entry._value}";
            }
        }
        return null;
    }

    private static bool IsValueText(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("Value", out JsonElement value)
                && value.ValueKind == JsonValueKind.Array
                && value.GetArrayLength() > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts the progress over from an unusable file. The file is first kept beside the save file,
    /// so a player's progress is never destroyed without a copy someone can look at or mend.
    /// </summary>
    private static void ResetProgress(string path, string problem)
    {
        string kept = path + ".corrupt";
        _savedInformation = new();
        try
        {
            File.Move(path, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} cannot be used ({problem}) and cannot be kept as {kept}: {e.Message} The file is left as it is and this run keeps its progress in memory only.");
            _fileProtected = true;
            Log.Info(TamperingMessage);
            return;
        }
        Log.Warning($"The save file {path} cannot be used ({problem}); it was kept as {kept}");
        DeleteProgress();
        WriteProgress();
        Log.Info(TamperingMessage);
    }

    private static string? ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path, Utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the save file {path}: {e.Message} The file is left as it is and this run keeps its progress in memory only.");
            return null;
        }
    }

    /// <summary>
    /// Writes the whole text to a temporary file beside the save file, then renames it over the save
    /// file in one step: a crash or a full disk mid-write leaves the previous file whole.
    /// </summary>
    private static bool WriteFile(string path, string text)
    {
        string temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8NoBom.GetBytes(text));
                // On disk before the rename, or a power cut could leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the save file {path}: {e.Message} Progress of this run is kept in memory.");
            RemoveTemporary(temporary);
            return false;
        }
    }

    private static void RemoveTemporary(string temporary)
    {
        if (!File.Exists(temporary))
        {
            return;
        }
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the temporary save file {temporary}: {e.Message}");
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
