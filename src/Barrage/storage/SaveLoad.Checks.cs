using System.Text.Json;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Storage;

public static partial class SaveLoad
{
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
}
