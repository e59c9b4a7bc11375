using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The data folder one launch plays in, held for as long as it runs. The folder is <c>--data-dir</c>'s, or a fresh
/// temporary one for a level file played on its own (<c>--level</c>) or for the bot, so that the player's progress
/// is left alone, or else the player's own. It is locked (see <see cref="FolderLock"/>) so that a second launch on
/// the same folder stops at once instead of writing the same save file; a temporary folder is removed when the
/// launch ends.
/// </summary>
internal sealed class DataFolderClaim : IDisposable
{
    private readonly FolderLock? _lock;
    private readonly bool _temporary;
    private bool _released;

    private DataFolderClaim(string folder, FolderLock? held, bool temporary)
    {
        Folder = folder;
        _lock = held;
        _temporary = temporary;
    }

    public string Folder { get; }

    /// <summary>
    /// Picks the launch's folder and locks it; <paramref name="claimed"/> is <paramref name="options"/> with the
    /// folder named. Null, with the one line to print in <paramref name="refusal"/>, when another launch holds it.
    /// A folder that cannot be locked for another reason is played in all the same (the game reports what it
    /// cannot do there), with a warning.
    /// </summary>
    public static DataFolderClaim? Take(HostOptions options, out HostOptions claimed, out string? refusal)
    {
        refusal = null;
        string? temporary = options.DataDirectory != null ? null
            : options.LevelPath != null ? "barrage-level-"
            : options.Autoplay ? "barrage-autoplay-"
            : null;
        string folder = Path.GetFullPath(options.DataDirectory
            ?? (temporary != null ? Path.Combine(Path.GetTempPath(), temporary + Guid.NewGuid().ToString("N")) : DataFolder.DefaultPath()));
        claimed = options with { DataDirectory = folder };
        var held = FolderLock.TryTake(folder, out bool elsewhere, out string? problem);
        if (elsewhere)
        {
            refusal = $"Barrage is already running with the data folder {folder}; close it first, or give this one another --data-dir";
            return null;
        }
        if (held == null)
        {
            Console.Error.WriteLine($"Barrage: warning: cannot lock the data folder {folder} ({problem}); another launch could write there too");
        }
        return new DataFolderClaim(folder, held, temporary != null);
    }

    /// <summary>
    /// Lets the folder go, and removes it when it was the launch's own temporary folder. Once only: a launch lets go
    /// before it starts itself afresh, and again on its way out when that start could not be made.
    /// </summary>
    public void Dispose()
    {
        if (_released)
        {
            return;
        }
        _released = true;
        _lock?.Dispose();
        if (!_temporary)
        {
            return;
        }
        try
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Barrage: warning: cannot remove the temporary data folder {Folder}: {e.Message}");
        }
    }
}
