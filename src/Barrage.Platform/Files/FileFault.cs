namespace Barrage.Platform;

/// <summary>What a failed write means to a player, in a few words for the screen: "the disk is full".</summary>
public static class FileFault
{
    /// <summary>The reason of <paramref name="e"/> in a player's words; the file system's own message when it is none of the usual ones.</summary>
    public static string ForPlayer(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder may not be written to",
        IOException io when IsDiskFull(io) => "the disk is full",
        IOException io when IsQuotaUsedUp(io) => "the disk quota is used up",
        _ => WithoutPath(e.Message),
    };

    // Unix: .NET's HResult is the errno, ENOSPC (28 on Linux and macOS). Windows: ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL.
    private static bool IsDiskFull(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is unchecked((int)0x80070070) or unchecked((int)0x80070027)
        : e.HResult == 28;

    // EDQUOT: 122 on Linux, 69 on macOS and the BSDs.
    private static bool IsQuotaUsedUp(IOException e) => !OperatingSystem.IsWindows() && e.HResult == (OperatingSystem.IsLinux() ? 122 : 69);

    // .NET ends a Unix message with " : 'path'"; the screen has no room for a path.
    private static string WithoutPath(string message)
    {
        int at = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }
}
