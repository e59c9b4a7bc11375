using System.Globalization;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Hosting;

/// <summary>The game's window, as every windowed host opens it: resizable, portrait by default, Esc left to the game.</summary>
internal static class HostWindow
{
    public const string Title = "Barrage";

    private const int MinimumWidth = 240;
    private const int MinimumHeight = 320;

    /// <summary>The try this process opens its window on (see <see cref="WindowRetry"/>): above 1 after the window library failed in an earlier start.</summary>
    public static int Try { get; private set; } = 1;

    /// <summary>
    /// Opens the window at 60 frames a second; on failure says why in one line and returns the exit status, else
    /// null. When the window library fails inside Raylib's window opening, this does not return: the process
    /// starts afresh for another try, or, with no try left, says why and ends with the same status. Neither way
    /// runs the launch's own clean-up, so <paramref name="launch"/> (what the launch holds: its data folder's claim)
    /// is let go first.
    /// </summary>
    public static int? Open(HostOptions options, IDisposable launch)
    {
        Try = WindowRetry.Current(Environment.GetEnvironmentVariable);
        if (Open(() => (DisplayProbe.FindProblem(out IDisposable? held), held), () => OpenWindow(options, launch), Console.Error) is int failed)
        {
            return failed;
        }
        // Esc belongs to the game (it opens and closes its settings); only the close button ends the loop by itself.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetTargetFPS(60);
        return null;
    }

    /// <summary>
    /// The opening's order, apart from the machine: <paramref name="probe"/> looks for a display and hands back the
    /// connection it asked on, which is held while <paramref name="openWindow"/> opens the window (true when it
    /// did) and closed after; a problem is written to <paramref name="error"/> in one line.
    /// </summary>
    internal static int? Open(Func<(string? Problem, IDisposable? Connection)> probe, Func<bool> openWindow, TextWriter error)
    {
        (string? problem, IDisposable? connection) = probe();
        using (connection)
        {
            if (problem != null)
            {
                error.WriteLine(DisplayProbe.Message(problem));
                return ExitCode.CannotStart;
            }
            if (!openWindow())
            {
                error.WriteLine(DisplayProbe.Message("the window could not be opened"));
                return ExitCode.CannotStart;
            }
        }
        return null;
    }

    public static void Close() => Raylib.CloseWindow();

    /// <summary>Brings the run's screen size and density up to the window's.</summary>
    public static void KeepScreenCurrent(ScreenMetrics screen)
    {
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    private static bool OpenWindow(HostOptions options, IDisposable launch)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RaylibLog.Watched(() => Raylib.InitWindow(options.Width, options.Height, Title), new WindowLibraryWatch(),
            problem => LeaveAfterFailure(problem, Try, FreshProcess.CanStart, launch, Thread.Sleep,
                next => FreshProcess.Start(WindowRetry.Variable, next.ToString(CultureInfo.InvariantCulture)), Console.Error, Environment.Exit));
        return Raylib.IsWindowReady();
    }

    /// <summary>
    /// Called from inside Raylib's window opening, on the window library's failure (try <paramref name="tried"/>);
    /// never returns. Raylib would go on into OpenGL set-up with no window and crash, so the process either starts
    /// afresh for the next try (<paramref name="startAfresh"/>, which returns only when it could not) or says why on
    /// <paramref name="error"/> and ends (<paramref name="exit"/>). Neither runs this start's clean-up, so
    /// <paramref name="launch"/> is let go first: the fresh start claims its data folder again, and must find it
    /// free and no temporary folder of this start's left behind.
    /// </summary>
    internal static void LeaveAfterFailure(string problem, int tried, bool canStartAfresh, IDisposable launch, Action<TimeSpan> wait,
        Action<int> startAfresh, TextWriter error, Action<int> exit)
    {
        if (WindowRetry.Next(tried, canStartAfresh) is int next)
        {
            // A display that was resetting itself takes a moment to take connections again. The folder is held
            // meanwhile, so that no other launch takes it from under the fresh start.
            wait(WindowRetry.Pause * tried);
            launch.Dispose();
            startAfresh(next);
        }
        launch.Dispose();
        error.WriteLine(DisplayProbe.Message(WindowRetry.GiveUp(problem, tried)));
        exit(ExitCode.CannotStart);
    }
}
