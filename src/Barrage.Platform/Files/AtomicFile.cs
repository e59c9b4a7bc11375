namespace Barrage.Platform;

/// <summary>
/// Replaces a file's whole content so that a crash, a kill or a power cut at any moment leaves either the old
/// file or the new one, never a part of either: the bytes go to a temporary file beside it (its path with
/// ".tmp"), which is forced to disk and then renamed over the file; the rename is then forced to disk as well by
/// flushing the folder, where the platform allows it.
/// </summary>
public static class AtomicFile
{
    /// <summary>Where the new content waits before the rename; one left behind was cut off by a crash and holds nothing of value.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Removes the temporary file of a write to <paramref name="path"/> that a crash or a kill cut short: the
    /// file beside it is whole (old or new), so the piece goes. <paramref name="what"/> names the file for the
    /// log ("the save file").
    /// </summary>
    public static void RemoveLeftover(string path, string what)
    {
        string temporary = TemporaryPath(path);
        if (!File.Exists(temporary))
        {
            return;
        }
        try
        {
            File.Delete(temporary);
            Log.Info($"Removed {temporary}, left by a write of {what} that was cut short");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the temporary file {temporary} of {what}: {e.Message}");
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole content of <paramref name="path"/>. A failure throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> with the old file left whole and
    /// the temporary file removed.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temporary = TemporaryPath(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // On disk before the rename, or a power cut could leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTemporary(temporary);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Forces a folder's entries (a rename just made in it) to disk. Only Unix-like systems let a program do
    /// this; elsewhere, and where the file system declines, the rename is as durable as the system makes it.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        int fd = Libc.open(folder, Libc.ReadOnlyNotInherited);
        if (fd < 0)
        {
            return;
        }
        _ = Libc.fsync(fd);
        _ = Libc.close(fd);
    }

    private static void RemoveTemporary(string temporary)
    {
        try
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the temporary file {temporary}: {e.Message}");
        }
    }
}
