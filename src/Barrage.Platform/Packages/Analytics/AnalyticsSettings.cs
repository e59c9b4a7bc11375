using System.Text.Json;

namespace Barrage.Platform;

/// <summary>
/// The player's analytics setting, from the file <see cref="FileName"/> in the data folder:
/// <c>{ "enabled": false }</c> switches analytics off, <c>"key"</c> gives the service's application key in
/// place of the game's own. The game only reads the file; it never writes a key anywhere.
/// </summary>
public sealed class AnalyticsSettings
{
    public const string FileName = "Analytics.json";

    /// <summary>Analytics is off: nothing is recorded.</summary>
    public bool SwitchedOff { get; init; }

    /// <summary>The key to start the service with; null for the game's built-in key.</summary>
    public AnalyticsKey? Key { get; init; }

    /// <summary>Where the values came from, for the log: "the setting file", "--analytics-key", ...</summary>
    public string KeySource { get; init; } = "the built-in default";

    /// <summary>
    /// Reads the setting file at <paramref name="path"/>. No file means analytics on with the built-in key. A
    /// file that cannot be read, or that holds a wrong value, is reported and leaves analytics off for this
    /// launch: it may well have been written to switch analytics off. Something that is no file at all (a pipe,
    /// a device) or one too large to be a setting is not read, and says so in a warning.
    /// </summary>
    public static AnalyticsSettings Read(string path)
    {
        AnalyticsSettings? read = null;
        string? problem;
        bool notAFile;
        using (var document = JsonFile.Read(path, out problem, out notAFile))
        {
            if (document == null && problem == null)
            {
                return new AnalyticsSettings();
            }
            if (document != null)
            {
                read = FromJson(document.RootElement, out problem);
            }
        }
        if (read == null)
        {
            Log.Write(notAFile ? LogLevel.Warning : LogLevel.Error, $"Cannot use the analytics setting {path}: {problem}; analytics stays off until it is mended");
            return new AnalyticsSettings { SwitchedOff = true };
        }
        return read;
    }

    private static AnalyticsSettings? FromJson(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "it must hold one object, such as { \"enabled\": false }";
            return null;
        }
        bool enabled = true;
        AnalyticsKey? key = null;
        foreach (var p in root.EnumerateObject())
        {
            // Names and texts are decoded without throwing: a file that holds an escaped half of a surrogate pair
            // is a file with a wrong value, like any other.
            if (!JsonText.TryGetName(p, out string name))
            {
                problem = "a field's name is not valid text";
                return null;
            }
            switch (name)
            {
                case "enabled" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    enabled = p.Value.GetBoolean();
                    break;
                case "enabled":
                    problem = "\"enabled\" must be true or false";
                    return null;
                case "key" when p.Value.ValueKind == JsonValueKind.String:
                    if (!JsonText.TryGetString(p.Value, out string text))
                    {
                        problem = "\"key\" is not valid text";
                        return null;
                    }
                    if (!AnalyticsKey.TryParse(text, out key, out string keyProblem))
                    {
                        problem = $"\"key\" {keyProblem}";
                        return null;
                    }
                    break;
                case "key":
                    problem = "\"key\" must be a text";
                    return null;
                default:
                    Log.Warning($"The analytics setting has a field \"{name}\" it does not know; it is ignored (known: enabled, key)");
                    break;
            }
        }
        return new AnalyticsSettings { SwitchedOff = !enabled, Key = key, KeySource = key == null ? "the built-in default" : FileName };
    }
}
