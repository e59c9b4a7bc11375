using System.Runtime.InteropServices;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Starts this program again in place of the running process: the same executable, command line and
/// environment (plus one variable), the same process to whoever waits for it. Linux only, where the
/// executable and its command line can be read back exactly from /proc.
/// </summary>
internal static unsafe class FreshProcess
{
    private const string Executable = "/proc/self/exe";
    private const string CommandLine = "/proc/self/cmdline";

    public static bool CanStart => OperatingSystem.IsLinux() && File.Exists(CommandLine) &&
        CLibrary.Export("execv") != 0 && CLibrary.Export("setenv") != 0;

    /// <summary>
    /// Replaces this process with a fresh start that has <paramref name="variable"/> set to <paramref name="value"/>;
    /// returns only when that could not be done.
    /// </summary>
    public static void Start(string variable, string value)
    {
        var setenv = (delegate* unmanaged<byte*, byte*, int, int>)CLibrary.Export("setenv");
        var execv = (delegate* unmanaged<byte*, byte**, int>)CLibrary.Export("execv");
        if (setenv == null || execv == null)
        {
            return;
        }
        // The arguments are separated, and ended, by a zero byte each; an empty argument is two zeros in a row.
        string[] arguments = File.ReadAllText(CommandLine).Split('\0')[..^1];
        nint name = Marshal.StringToCoTaskMemUTF8(variable);
        nint setting = Marshal.StringToCoTaskMemUTF8(value);
        nint path = Marshal.StringToCoTaskMemUTF8(Executable);
        // The new program is started with the process's environment as the C library holds it, which is where
        // the variable is set.
        setenv((byte*)name, (byte*)setting, 1);
        nint* argv = stackalloc nint[arguments.Length + 1];
        for (int i = 0; i < arguments.Length; i++)
        {
            argv[i] = Marshal.StringToCoTaskMemUTF8(arguments[i]);
        }
        argv[arguments.Length] = 0;
        execv((byte*)path, (byte**)argv);
        // Still here: the start failed, and the caller gives up; the process ends soon, so nothing is freed.
    }
}
