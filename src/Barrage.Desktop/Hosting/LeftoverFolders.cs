using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Removes the temporary data folders that earlier launches could not remove themselves: a launch killed, or one
/// that ended while the next endless level was being proven (a proof's runs cannot be cut short, and each plays in
/// a folder of its own). Every such folder is held by its <see cref="FolderLock"/> for as long as its launch or run
/// lives, so a folder whose lock can be taken belongs to nobody. One touched less than <see cref="MinimumAge"/> ago
/// is left for a later launch: it may be one that another launch has only just made and not yet locked.
/// </summary>
internal static class LeftoverFolders
{
    /// <summary>The names the game's temporary data folders start with: proofs and margins, <c>--level</c>, the bot.</summary>
    public static readonly string[] Prefixes = { "barrage-margin-", "barrage-level-", "barrage-autoplay-" };

    public static readonly TimeSpan MinimumAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes from <paramref name="root"/> each folder named with one of <see cref="Prefixes"/> that nobody holds
    /// and nobody has touched since <paramref name="before"/>; returns the folders removed. A folder that cannot be
    /// looked at or removed (another user's, say) is left as it is.
    /// </summary>
    public static IReadOnlyList<string> Sweep(string root, DateTime before)
    {
        var removed = new List<string>();
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        foreach (string folder in folders)
        {
            string name = Path.GetFileName(folder);
            if (Prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)) && TryRemove(folder, before))
            {
                removed.Add(folder);
            }
        }
        return removed;
    }

    private static bool TryRemove(string folder, DateTime before)
    {
        try
        {
            if (Directory.GetLastWriteTimeUtc(folder) >= before)
            {
                return false;
            }
            using (var held = FolderLock.TryTake(folder, out _, out _))
            {
                if (held == null)
                {
                    return false;
                }
            }
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
