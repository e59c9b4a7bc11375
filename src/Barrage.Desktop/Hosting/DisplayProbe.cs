using System.Runtime.InteropServices;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Finds out, before any window call, whether a window can be opened at all. The window library brings the
/// process down when it is started with no display to talk to, so the host asks first and, when there is
/// none, explains in one line how to run without one.
/// </summary>
public static class DisplayProbe
{
    /// <summary>What to do instead, appended to every no-display message.</summary>
    public const string Advice =
        "run it without a window with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/Barrage.Desktop";

    /// <summary>Why no window can be opened on this machine, or null when one can.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        return FindX11Problem(Environment.GetEnvironmentVariable, CanOpenX11Display);
    }

    /// <summary>
    /// The decision, apart from the machine: <paramref name="environment"/> reads a variable and
    /// <paramref name="canOpen"/> tries to reach the X server. Our window library speaks X11 only, so a
    /// Wayland session is usable through its X11 bridge (which sets DISPLAY) and not otherwise.
    /// </summary>
    public static string? FindX11Problem(Func<string, string?> environment, Func<bool> canOpen)
    {
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY and WAYLAND_DISPLAY are not set)"
                : "no X11 display found (WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11)";
        }
        return canOpen() ? null : $"cannot open the display '{display}'";
    }

    /// <summary>The one line printed when there is no display.</summary>
    public static string Message(string problem) => $"Barrage cannot open a window: {problem}; {Advice}";

    private static unsafe bool CanOpenX11Display()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
            {
                return false;
            }
            // A null name means "the display in DISPLAY", exactly what the window library will use.
            nint connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                return false;
            }
            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
