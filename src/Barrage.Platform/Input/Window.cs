namespace Barrage.Platform;

/// <summary>
/// The current run's window, for game code (see <see cref="WindowState"/>). With no run it reads as focused and
/// windowed, and quitting cannot be asked for.
/// </summary>
public static class Window
{
    private static WindowState? Current => Engine.Current?.Window;

    public static bool HasFocus => Current?.HasFocus ?? true;

    public static bool IsFullscreen => Current?.IsFullscreen ?? false;

    public static bool QuitRequested => Current?.QuitRequested ?? false;

    /// <summary>The current run's focus notification; see <see cref="WindowState.FocusChanged"/>.</summary>
    public static CallbackList<bool> FocusChanged => Engine.Require().Window.FocusChanged;

    /// <summary>Asks the host to end the game after this frame; the way a "Quit" control leaves.</summary>
    public static void RequestQuit() => Engine.Require().Window.RequestQuit();
}
