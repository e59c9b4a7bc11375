using System.Runtime.InteropServices;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Finds out, before any window call, whether a window can be opened at all. The window library brings the
/// process down when it is started with no display to talk to, so the host asks first and, when there is
/// none, explains in one line how to run without one. The connection it asked on is handed back, to be kept
/// until the window has opened its own.
/// </summary>
public static class DisplayProbe
{
    /// <summary>What to do instead, appended to every no-display message, for a player who starts the game with <paramref name="launch"/>.</summary>
    public static string Advice(LaunchCommand launch) =>
        $"run it without a window with --headless, or under a virtual screen: xvfb-run -a {launch.Command}";

    /// <summary>What the X server said when asked.</summary>
    public enum X11Answer
    {
        Opened,
        NoConnection,
        NoOpenGl,
    }

    /// <summary>How many times the X server is asked before the display is taken to be gone.</summary>
    public const int Tries = 3;

    /// <summary>The pause before the second try; each further try waits as long again more.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Why no window can be opened on this machine, or null when one can. When the X server was asked, its
    /// connection comes back in <paramref name="connection"/>, to be disposed once the window is up (see
    /// <see cref="DisplayConnection"/>).
    /// </summary>
    public static string? FindProblem(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        DisplayConnection? opened = null;
        string? problem = FindX11Problem(Environment.GetEnvironmentVariable, () => AskX11Server(out opened), Thread.Sleep);
        connection = opened;
        return problem;
    }

    /// <summary>
    /// The decision, apart from the machine: <paramref name="environment"/> reads a variable and
    /// <paramref name="ask"/> tries the X server. Our window library speaks X11 only, so a Wayland session
    /// is usable through its X11 bridge (which sets DISPLAY) and not otherwise; and it draws with OpenGL, so
    /// the server must offer GLX. A server that does not answer is asked <see cref="Tries"/> times, with a
    /// growing <paramref name="pause"/> between: one that is starting, or resetting itself after its last
    /// client left, refuses connections for a moment.
    /// </summary>
    public static string? FindX11Problem(Func<string, string?> environment, Func<X11Answer> ask, Action<TimeSpan> pause)
    {
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY and WAYLAND_DISPLAY are not set)"
                : "no X11 display found (WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11)";
        }
        X11Answer answer = ask();
        for (int tried = 1; answer == X11Answer.NoConnection && tried < Tries; tried++)
        {
            pause(RetryPause * tried);
            answer = ask();
        }
        return answer switch
        {
            X11Answer.Opened => null,
            X11Answer.NoOpenGl => $"the display '{display}' offers no OpenGL (no GLX extension)",
            _ => $"cannot open the display '{display}'",
        };
    }

    /// <summary>The one line printed when there is no display.</summary>
    public static string Message(string problem, LaunchCommand? launch = null) =>
        $"Barrage cannot open a window: {problem}; {Advice(launch ?? LaunchCommand.OfThisProcess)}";

    private static unsafe X11Answer AskX11Server(out DisplayConnection? connection)
    {
        connection = null;
        // The library stays loaded: the window library loads it again right after, and unloading it under a
        // connection's leftovers is asking for trouble.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) ||
            !NativeLibrary.TryGetExport(x11, "XQueryExtension", out nint query) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            return X11Answer.NoConnection;
        }
        // A null name means "the display in DISPLAY", exactly what the window library will use.
        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0)
        {
            return X11Answer.NoConnection;
        }
        int opcode, firstEvent, firstError;
        bool hasGlx;
        fixed (byte* name = "GLX\0"u8)
        {
            hasGlx = ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(display, name, &opcode, &firstEvent, &firstError) != 0;
        }
        connection = new DisplayConnection(display, (delegate* unmanaged<nint, int>)close);
        if (!hasGlx)
        {
            connection.Dispose();
            connection = null;
            return X11Answer.NoOpenGl;
        }
        return X11Answer.Opened;
    }
}
