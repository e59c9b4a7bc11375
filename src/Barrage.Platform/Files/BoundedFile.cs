using Microsoft.Win32.SafeHandles;

namespace Barrage.Platform;

/// <summary>
/// Reads a small file of the data folder whole, whatever stands at its path. Only a regular file is read, and
/// never more than a given number of bytes, whatever size the file system states: a device states 0 bytes and
/// reads without end, and a named pipe would hold the game until someone writes into it. So the file is opened
/// without waiting (a pipe opens at once), a handle that cannot be read at an offset (a pipe, a terminal) is
/// refused before a byte is read, and the read stops one byte past the limit. A file that reads on past the size
/// it states is no regular file (a device) and is refused too.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of the file at <paramref name="path"/> when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes; otherwise <see cref="FileRead.Missing"/> or a refusal that says why.
    /// </summary>
    public static FileRead Read(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            return FileRead.NotAFile("is a folder, not a file");
        }
        if (!File.Exists(path))
        {
            return FileRead.Missing;
        }
        try
        {
            using SafeFileHandle handle = OpenWithoutWaiting(path);
            return ReadAll(handle, maxBytes);
        }
        catch (FileNotFoundException)
        {
            // A link to nothing, or a file removed a moment ago: as good as no file.
            return FileRead.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.CannotRead("cannot be read: " + e.Message);
        }
    }

    /// <summary>
    /// Why what stands at <paramref name="path"/> must not be opened for writing as a file (a named pipe would hold
    /// the game until someone reads it); null when nothing is there or it is a file.
    /// </summary>
    public static string? NotAFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using SafeFileHandle handle = OpenWithoutWaiting(path);
            return Seekable(handle) ? null : NotRegular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be opened: " + e.Message;
        }
    }

    private const string NotRegular = "is not a regular file (a named pipe, a socket or a terminal)";

    private static bool Seekable(SafeFileHandle handle)
    {
        try
        {
            _ = RandomAccess.GetLength(handle);
            return true;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }

    private static FileRead ReadAll(SafeFileHandle handle, int maxBytes)
    {
        if (!Seekable(handle))
        {
            return FileRead.NotAFile(NotRegular);
        }
        long stated = RandomAccess.GetLength(handle);
        if (stated > maxBytes)
        {
            return FileRead.TooLarge(FormattableString.Invariant($"is {stated} bytes long, more than the {maxBytes} it may be"), stated);
        }
        // One byte past the limit tells a file at the limit from one that reads on.
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stated + 1, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    return FileRead.NotAFile(FormattableString.Invariant($"is not a regular file: it reads on past the {stated} bytes it states (a device)"));
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                return FileRead.Of(buffer.AsSpan(0, total).ToArray());
            }
            total += read;
        }
    }

    /// <summary>
    /// Opens the file for reading. On Unix-like systems it is opened non-blocking, so that a named pipe with no
    /// writer opens at once instead of holding the game (reading a regular file is the same either way), and
    /// with the shared advisory lock .NET itself takes, so that a file another process holds locked is refused
    /// as .NET would refuse it.
    /// </summary>
    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        int fd = Libc.open(path, Libc.ReadOnlyNonBlocking);
        if (fd < 0)
        {
            throw Libc.LastErrorIsNoSuchFile() ? new FileNotFoundException(Libc.LastError(path).Message, path) : Libc.LastError(path);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // Only a lock held elsewhere refuses the read; a file system without locks (some network shares) reads as .NET reads it.
        if (Libc.flock(fd, Libc.LockShared | Libc.LockNonBlocking) != 0 && Libc.LastErrorIsWouldBlock())
        {
            handle.Dispose();
            throw new IOException($"another program holds it locked : '{path}'");
        }
        return handle;
    }
}
