using Barrage.Platform;

namespace Barrage.Desktop.Input;

/// <summary>
/// The keys for developers, live only with <c>--dev-keys</c>: G is the host's own (gizmos), and every other
/// letter or digit goes to the game, which decides what it means.
/// </summary>
internal static class DeveloperKeys
{
    public const char GizmoKey = 'G';

    /// <summary>The developer key a named key stands for (upper-case letters, digits), or null.</summary>
    public static char? ToChar(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (char)('A' + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (char)('0' + (key - Key.Digit0)),
        _ => null,
    };

    /// <summary>Calls <paramref name="developerKey"/> for every letter and digit the game saw pressed this frame; G switches <paramref name="gizmos"/>.</summary>
    public static void Read(KeyboardState keys, Action<char> developerKey, Action gizmos)
    {
        for (var key = Key.A; key <= Key.Digit9; key++)
        {
            if (!keys.WasPressed(key) || ToChar(key) is not char c)
            {
                continue;
            }
            if (c == GizmoKey)
            {
                gizmos();
                continue;
            }
            try
            {
                developerKey(c);
            }
            catch (Exception e)
            {
                Log.Error($"Developer key {c} failed: {e}");
            }
        }
    }
}
