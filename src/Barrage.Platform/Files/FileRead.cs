namespace Barrage.Platform;

/// <summary>
/// What <see cref="BoundedFile.Read"/> found at a path: nothing, the bytes of a regular file, or a problem that
/// says why nothing was read. A problem is either what stands there (a pipe, a device, a folder, a file past the
/// limit: whole, and safe to move aside) or the file system refusing the read (no permission, a lock, a fault).
/// </summary>
public sealed class FileRead
{
    private FileRead(byte[]? bytes, string? problem, bool exists, bool failed, long? statedPastLimit = null)
    {
        Bytes = bytes;
        Problem = problem;
        Exists = exists;
        Failed = failed;
        StatedPastLimit = statedPastLimit;
    }

    /// <summary>Nothing stands at the path.</summary>
    public static FileRead Missing { get; } = new(null, null, exists: false, failed: false);

    /// <summary>Something stands at the path, whether or not it was read.</summary>
    public bool Exists { get; }

    /// <summary>The whole content; null when nothing was read.</summary>
    public byte[]? Bytes { get; }

    /// <summary>
    /// Why nothing was read, worded to follow "it" in a log line ("is not a regular file ...", "cannot be read:
    /// ..."); null when the read worked or nothing is there.
    /// </summary>
    public string? Problem { get; }

    /// <summary>
    /// The size the file states, when that alone refused it (a regular file past the limit), so that a reader can
    /// word the refusal its own way; null otherwise.
    /// </summary>
    public long? StatedPastLimit { get; }

    /// <summary>True when the file system refused the read (as opposed to what stands there not being a small regular file).</summary>
    public bool Failed { get; }

    internal static FileRead Of(byte[] bytes) => new(bytes, null, exists: true, failed: false);

    internal static FileRead NotAFile(string problem) => new(null, problem, exists: true, failed: false);

    internal static FileRead TooLarge(string problem, long stated) => new(null, problem, exists: true, failed: false, stated);

    internal static FileRead CannotRead(string problem) => new(null, problem, exists: true, failed: true);
}
