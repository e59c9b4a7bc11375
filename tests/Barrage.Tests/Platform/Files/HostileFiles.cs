using System.Runtime.InteropServices;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Files;

/// <summary>
/// What a hostile user or a failing machine leaves at a file's place in the data folder, made for a test: a named
/// pipe nobody writes into, a link to a device that reads without end, a file far too large, a folder.
/// </summary>
internal static class HostileFiles
{
    public const string Pipe = "a named pipe";
    public const string EndlessDevice = "a link to /dev/zero";
    public const string EmptyDevice = "a link to /dev/null";
    public const string Huge = "a 3 MB file";
    public const string Folder = "a folder";

    public static readonly string[] Kinds = [Pipe, EndlessDevice, Huge, Folder];

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Pipe:
                if (mkfifo(path, 0b110_100_100) != 0)
                {
                    throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
                }
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case EmptyDevice:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case Huge:
                File.WriteAllText(path, "{\"a\":\"" + new string('x', 3_000_000) + "\"}");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/>, failing the test instead of hanging it when the read waits for a pipe's writer
    /// that never comes (the fault these files are made to show).
    /// </summary>
    public static T WithoutWaiting<T>(Func<T> read) => WithoutWaiting(null, read);

    /// <summary>As <see cref="WithoutWaiting{T}(Func{T})"/>, with <paramref name="run"/> the current run of the read (it runs on a thread of its own).</summary>
    public static T WithoutWaiting<T>(Engine? run, Func<T> read)
    {
        var task = Task.Run(() => run == null ? read() : run.Run(read));
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the read is still waiting (for a pipe's writer?)");
        return task.Result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
