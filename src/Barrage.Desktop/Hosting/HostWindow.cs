using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Hosting;

/// <summary>The game's window, as every windowed host opens it: resizable, portrait by default, Esc left to the game.</summary>
internal static class HostWindow
{
    public const string Title = "Barrage";

    private const int MinimumWidth = 240;
    private const int MinimumHeight = 320;

    /// <summary>Opens the window at 60 frames a second; on failure says why in one line and returns the exit status, else null.</summary>
    public static int? Open(HostOptions options)
    {
        string? problem = DisplayProbe.FindProblem();
        if (problem != null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            return ExitCode.CannotStart;
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RaylibLog.Quietly(() => Raylib.InitWindow(options.Width, options.Height, Title));
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.Message("the window could not be opened"));
            return ExitCode.CannotStart;
        }
        // Esc belongs to the game (it opens and closes its settings); only the close button ends the loop by itself.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Raylib.SetTargetFPS(60);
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
}
