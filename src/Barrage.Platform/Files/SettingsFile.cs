using System.Text.Json;

namespace Barrage.Platform;

/// <summary>
/// The small settings files the game keeps in its data folder (the vibration setting, for one): one JSON object
/// of named values. A missing file means "the defaults", without a word. Anything else the game does not expect
/// (a file it cannot read, text that is not JSON, a root that is not an object, a value of the wrong kind) also
/// means "the default", with a line in the log naming the file and what is wrong: a settings file never stops
/// the game, and a pipe or a device at its place never holds it.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// The root object of the file at <paramref name="path"/>, or null when there is none to use (missing, or
    /// unusable: logged as a warning naming <paramref name="what"/> and the file). Only a regular file of at most
    /// <see cref="JsonFile.MaxBytes"/> is read (see <see cref="JsonFile"/>).
    /// </summary>
    public static JsonElement? ReadObject(string path, string what)
    {
        using var document = JsonFile.Read(path, out string? problem);
        if (document == null)
        {
            return problem == null ? null : Unusable(path, what, problem);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return Unusable(path, what, $"it holds {Kind(document.RootElement)} where an object of settings belongs");
        }
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (!JsonText.TryGetName(member, out _))
            {
                return Unusable(path, what, "a setting's name is not valid text");
            }
        }
        return document.RootElement.Clone();
    }

    /// <summary>The true/false setting <paramref name="name"/> of <paramref name="settings"/>; <paramref name="fallback"/> when it is absent, or (logged) of another kind.</summary>
    public static bool Bool(JsonElement? settings, string name, bool fallback, string path, string what)
    {
        if (settings is not { } root || !root.TryGetProperty(name, out var value))
        {
            return fallback;
        }
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }
        Log.Warning($"{Capitalised(what)} {path}: \"{name}\" must be true or false (was {Kind(value)}); using {(fallback ? "true" : "false")}");
        return fallback;
    }

    private static JsonElement? Unusable(string path, string what, string problem)
    {
        Log.Warning($"Cannot use {what} {path}: {problem}; using the defaults");
        return null;
    }

    private static string Capitalised(string what) => what.Length == 0 ? what : char.ToUpperInvariant(what[0]) + what[1..];

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };
}
