using System.Runtime.InteropServices;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The system's C library, for the few calls the host makes into it around the window's opening. Absent (on
/// Windows, or a system whose C library goes by another name) every export is missing, and callers do without.
/// </summary>
internal static class CLibrary
{
    private static readonly nint Handle = Load();

    /// <summary>The address of the C library's function <paramref name="name"/>, or 0 when there is none.</summary>
    public static nint Export(string name) =>
        Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out nint address) ? address : 0;

    private static nint Load()
    {
        string? name = OperatingSystem.IsLinux() ? "libc.so.6"
            : OperatingSystem.IsFreeBSD() ? "libc.so.7"
            : OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.B.dylib"
            : null;
        return name != null && NativeLibrary.TryLoad(name, out nint handle) ? handle : 0;
    }
}
