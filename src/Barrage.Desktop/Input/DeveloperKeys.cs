using Raylib_cs;

namespace Barrage.Desktop.Input;

/// <summary>
/// The keyboard in the window: Esc quits, G is the host's own (gizmos), and every other letter or digit is a
/// developer key the game decides the meaning of.
/// </summary>
internal static class DeveloperKeys
{
    public const char GizmoKey = 'G';

    /// <summary>The developer key a keyboard key stands for (upper-case letters, digits), or null.</summary>
    public static char? ToChar(KeyboardKey key)
    {
        int k = (int)key;
        if (k >= (int)KeyboardKey.A && k <= (int)KeyboardKey.Z)
        {
            return (char)('A' + (k - (int)KeyboardKey.A));
        }
        if (k >= (int)KeyboardKey.Zero && k <= (int)KeyboardKey.Nine)
        {
            return (char)('0' + (k - (int)KeyboardKey.Zero));
        }
        return null;
    }
}
