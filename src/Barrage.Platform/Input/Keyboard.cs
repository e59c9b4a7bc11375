namespace Barrage.Platform;

/// <summary>
/// The current run's keyboard, for game code (see <see cref="KeyboardState"/>). With no run nothing is held
/// or pressed.
/// </summary>
public static class Keyboard
{
    private static readonly KeyboardState None = new();

    private static KeyboardState Current => Engine.Current?.Keyboard ?? None;

    public static bool IsHeld(Key key) => Current.IsHeld(key);

    public static bool WasPressed(Key key) => Current.WasPressed(key);

    public static bool WasReleased(Key key) => Current.WasReleased(key);

    public static bool WasPressedOrRepeated(Key key) => Current.WasPressedOrRepeated(key);

    public static ReadOnlySpan<char> Typed => Current.Typed;
}
