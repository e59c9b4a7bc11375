namespace Barrage.Platform;

/// <summary>
/// Holds a data folder for one process, so that two games never write the same save file and log at once. The
/// hold is the operating system's lock on a small file in the folder (<see cref="FileName"/>): it ends with the
/// process however the process ends, a kill -9 or a power cut included, so a file left behind holds nothing and
/// the next start takes it. The file itself is never removed: removing it while another start opens it would let
/// both hold a lock, each on a file of its own.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "Barrage.lock";

    private readonly FileStream _file;

    private FolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes <paramref name="folder"/> (made when missing). Null when it cannot be taken: then
    /// <paramref name="heldElsewhere"/> says that another process holds it, or <paramref name="problem"/> says what
    /// the file system did.
    /// </summary>
    public static FolderLock? TryTake(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(folder);
            // On Unix .NET takes an exclusive advisory lock for FileShare.None, and refuses when another holds it.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        // The lock again, by hand: .NET can be told to take none (DOTNET_SYSTEM_IO_DISABLEFILELOCKING).
        if (!OperatingSystem.IsWindows()
            && Libc.flock((int)file.SafeFileHandle.DangerousGetHandle(), Libc.LockExclusive | Libc.LockNonBlocking) != 0
            && Libc.LastErrorIsWouldBlock())
        {
            file.Dispose();
            heldElsewhere = true;
            return null;
        }
        return new FolderLock(Path.GetFullPath(folder), file);
    }

    /// <summary>Lets the folder go; ending the process does the same.</summary>
    public void Dispose() => _file.Dispose();

    // Unix: .NET's HResult is the errno, EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs). Windows: a sharing
    // or lock violation (ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION).
    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
}
