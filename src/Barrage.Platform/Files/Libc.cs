using System.Runtime.InteropServices;

namespace Barrage.Platform;

/// <summary>
/// The few calls of the C library that .NET does not offer on Unix-like systems: opening a file without waiting
/// for a named pipe's writer, forcing a folder to disk, and advisory locks. Never called on Windows.
/// </summary>
internal static class Libc
{
    // O_RDONLY is 0 everywhere; O_NONBLOCK is 04000 on Linux and 4 on macOS and the BSDs.
    public static int ReadOnlyNonBlocking => (OperatingSystem.IsLinux() ? 0x800 : 0x4) | ReadOnlyNotInherited;

    /// <summary>
    /// Read-only, and closed in a new program this process starts (O_CLOEXEC, as .NET opens every file): the game
    /// starts itself afresh in place when its window does not open, and the fresh start must not find a descriptor
    /// of the old one, or a lock taken on it, still open. O_CLOEXEC is 02000000 on Linux, 0x1000000 on macOS and
    /// 0x100000 on FreeBSD.
    /// </summary>
    public static int ReadOnlyNotInherited => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;

    // The same values on Linux, macOS and the BSDs.
    public const int LockShared = 1;
    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int fd, int operation);

    /// <summary>True when the last call failed because a lock is held elsewhere (EWOULDBLOCK: 11 on Linux, 35 on macOS and the BSDs).</summary>
    public static bool LastErrorIsWouldBlock() => Marshal.GetLastPInvokeError() == (OperatingSystem.IsLinux() ? 11 : 35);

    /// <summary>True when the last call failed because the path leads to nothing (ENOENT, 2 everywhere).</summary>
    public static bool LastErrorIsNoSuchFile() => Marshal.GetLastPInvokeError() == 2;

    /// <summary>The last call's error as .NET words it, with the path: "No such device or address : '/x/y'".</summary>
    public static IOException LastError(string path) =>
        new($"{Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())} : '{path}'");
}
