using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Barrage.Platform;

/// <summary>
/// Reading JSON that came from outside the game (a level file, a settings file, the save file) without letting
/// its text throw anything but a clear message.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// What is wrong with a JSON text, with its place as an editor counts it: "at line 3, column 14: ...". The
    /// reader's own numbers start at 0, and its message repeats them in that form, so they are taken off.
    /// </summary>
    public static string Describe(JsonException e)
    {
        string message = e.Message;
        foreach (string tail in new[] { " Path: ", " LineNumber: " })
        {
            int at = message.IndexOf(tail, StringComparison.Ordinal);
            if (at >= 0)
            {
                message = message[..at];
            }
        }
        return e.LineNumber is long line
            ? FormattableString.Invariant($"at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {message}")
            : message;
    }

    /// <summary>
    /// The text of a JSON string. False for a string the decoder refuses (an escaped half of a surrogate pair,
    /// such as "\uD800", which no text can hold), where the decoder itself would throw.
    /// </summary>
    public static bool TryGetString(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>The name of a member, or false when it cannot be decoded (see <see cref="TryGetString"/>).</summary>
    public static bool TryGetName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>
    /// The text of a file's bytes, which must be UTF-8 throughout (a byte-order mark at the start is dropped): a
    /// byte that is not UTF-8 makes it false, with the byte's place in <paramref name="problem"/>. Decoding such a
    /// byte as a replacement character would change a name or a value without a word.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string problem)
    {
        int start = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        var content = bytes[start..];
        char[] chars = ArrayPool<char>.Shared.Rent(Math.Max(1, content.Length));
        try
        {
            if (Utf8.ToUtf16(content, chars, out int read, out int written, replaceInvalidSequences: false) != OperationStatus.Done)
            {
                text = "";
                problem = FormattableString.Invariant($"it holds bytes that are not UTF-8 text (the first at byte {start + read})");
                return false;
            }
            text = new string(chars, 0, written);
            problem = "";
            return true;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    /// <summary>
    /// Where a JSON value holds an object with a member name twice, as "\"_key\" twice in _savedData[1]"; null when
    /// none does. A reader would take one of the two without a word, and which one was meant cannot be known.
    /// </summary>
    public static string? FindRepeatedName(JsonElement value) => FindRepeatedName(value, Outermost);

    private const string Outermost = "the outermost object";

    private static string? FindRepeatedName(JsonElement value, string place)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var member in value.EnumerateObject())
                {
                    if (!TryGetName(member, out string name))
                    {
                        continue;
                    }
                    if (!names.Add(name))
                    {
                        return $"\"{name}\" twice in {place}";
                    }
                    string inner = place == Outermost ? name : place + "." + name;
                    if (FindRepeatedName(member.Value, inner) is { } found)
                    {
                        return found;
                    }
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    string inner = FormattableString.Invariant($"{(place == Outermost ? "" : place)}[{i++}]");
                    if (FindRepeatedName(item, inner) is { } found)
                    {
                        return found;
                    }
                }
                return null;
            default:
                return null;
        }
    }
}
