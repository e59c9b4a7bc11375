namespace Barrage.Platform;

/// <summary>
/// The current run's keyboard, for game code (see <see cref="KeyboardState"/>). Used while no run is current it
/// throws, naming the member.
/// </summary>
public static class Keyboard
{
    public static bool IsHeld(Key key) => Keys("Keyboard.IsHeld").IsHeld(key);

    public static bool WasPressed(Key key) => Keys("Keyboard.WasPressed").WasPressed(key);

    public static bool WasReleased(Key key) => Keys("Keyboard.WasReleased").WasReleased(key);

    public static bool WasPressedOrRepeated(Key key) => Keys("Keyboard.WasPressedOrRepeated").WasPressedOrRepeated(key);

    public static ReadOnlySpan<char> Typed => Keys("Keyboard.Typed").Typed;

    private static KeyboardState Keys(string name) => Engine.Require(name).Keyboard;
}
