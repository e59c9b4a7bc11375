using System.Text.Json;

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
}
