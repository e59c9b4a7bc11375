using System.Text.Json;

namespace Barrage.Platform;

/// <summary>
/// Reads the small JSON files a player may write by hand into the data folder (the vibration and analytics
/// settings, the remote configuration): a regular file of limited size (see <see cref="BoundedFile"/>), UTF-8
/// throughout, one JSON value (comments and trailing commas allowed), no member name twice in one object.
/// </summary>
public static class JsonFile
{
    /// <summary>Such files are a few lines; this is far more than any of them holds, and as much as is ever read.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The file's document; null when there is no file (<paramref name="problem"/> null) or when it cannot be used
    /// (<paramref name="problem"/> says why, worded to follow the file's name: "it is not a regular file ...").
    /// </summary>
    public static JsonDocument? Read(string path, out string? problem) => Read(path, out problem, out _);

    /// <summary>
    /// As <see cref="Read(string, out string?)"/>; <paramref name="notAFile"/> tells a path that holds no small
    /// regular file (a pipe, a device, a folder, a file past the limit) from a file whose content is wrong.
    /// </summary>
    public static JsonDocument? Read(string path, out string? problem, out bool notAFile)
    {
        var read = BoundedFile.Read(path, MaxBytes);
        notAFile = read is { Exists: true, Failed: false, Bytes: null };
        if (read.Bytes is not { } bytes)
        {
            problem = read.Problem is { } refused ? "it " + refused : null;
            return null;
        }
        if (!JsonText.TryDecode(bytes, out string text, out string undecodable))
        {
            problem = undecodable;
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON " + JsonText.Describe(e);
            return null;
        }
        if (JsonText.FindRepeatedName(document.RootElement) is { } repeated)
        {
            document.Dispose();
            problem = "it names " + repeated;
            return null;
        }
        problem = null;
        return document;
    }
}
