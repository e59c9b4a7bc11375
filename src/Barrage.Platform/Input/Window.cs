namespace Barrage.Platform;

/// <summary>
/// The current run's window, for game code (see <see cref="WindowState"/>). Used while no run is current it
/// throws, naming the member.
/// </summary>
public static class Window
{
    public static bool HasFocus => Engine.Require("Window.HasFocus").Window.HasFocus;

    public static bool IsFullscreen => Engine.Require("Window.IsFullscreen").Window.IsFullscreen;

    public static bool QuitRequested => Engine.Require("Window.QuitRequested").Window.QuitRequested;

    /// <summary>The current run's focus notification; see <see cref="WindowState.FocusChanged"/>.</summary>
    public static CallbackList<bool> FocusChanged => Engine.Require("Window.FocusChanged").Window.FocusChanged;

    /// <summary>Asks the host to end the game after this frame; the way a "Quit" control leaves.</summary>
    public static void RequestQuit() => Engine.Require("Window.RequestQuit").Window.RequestQuit();
}
