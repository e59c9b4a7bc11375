/*
 * Checks that FileFault.ForPlayer turns an exception into a short phrase that leaves out the path.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Files;

public sealed class FileFaultTests
{
    /// <summary>
    /// Errno 28 and 122 expect fixed words in place of the system's message, while errno 5 expects
    /// that message itself, cut before the " : " that leads to the path.
    /// </summary>
    public static TheoryData<Exception, string> Faults => new()
    {
        // .NET on Unix carries the errno as the HResult: ENOSPC 28, EDQUOT 122 (Linux).
        { new IOException("No space left on device : '/data/SaveData.json.tmp'", 28), "the disk is full" },
        { new IOException("Disk quota exceeded : '/data/SaveData.json.tmp'", 122), "the disk quota is used up" },
        { new UnauthorizedAccessException("Access to the path '/data/SaveData.json.tmp' is denied."), "the data folder may not be written to" },
        { new IOException("Input/output error : '/data/SaveData.json.tmp'", 5), "Input/output error" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ForPlayer_SaysWhatWentWrong_InAFewWordsAndNoPath(Exception fault, string words)
    {
        Assert.Equal(words, FileFault.ForPlayer(fault));
    }
}
