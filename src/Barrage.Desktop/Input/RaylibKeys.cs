using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Input;

/// <summary>
/// The window's keyboard as the run's key source: each frame, every named key that went down, was repeated by
/// the keyboard or came up, and the characters typed (Raylib gives typed characters with their repeats, and
/// the shift state applied).
/// <para>
/// Presses come from Raylib's queue of keys pressed since the last frame, not from comparing the key's state
/// with the last frame's: a key tapped faster than a frame is down and up again by then, and would be lost.
/// Such a key goes down and comes up in the same frame. A held key comes up once Raylib has it up.
/// </para>
/// </summary>
internal sealed class RaylibKeys : IKeySource
{
    private static readonly Dictionary<KeyboardKey, Key> Named = BuildMap().ToDictionary(m => m.Item2, m => m.Item1);

    /// <summary>Raylib's key for each named key; the keypad's Enter stands for Enter too.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Map { get; } = BuildMap();

    public void Poll(KeyboardState keys)
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (Named.TryGetValue((KeyboardKey)k, out var key))
            {
                keys.Press(key);
            }
        }
        foreach (var (key, raylib) in Map)
        {
            if (!keys.IsDown(key))
            {
                continue;
            }
            if (Raylib.IsKeyPressedRepeat(raylib))
            {
                keys.Repeat(key);
            }
            if (Raylib.IsKeyUp(raylib) && !AnyOtherDown(key, raylib))
            {
                keys.Release(key);
            }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters beyond the basic plane (emoji) have no glyph in the game's font: they are not typed.
            if (c <= char.MaxValue && !char.IsSurrogate((char)c))
            {
                keys.Type((char)c);
            }
        }
    }

    /// <summary>True when another Raylib key standing for <paramref name="key"/> is still down (the keypad's Enter, say).</summary>
    private static bool AnyOtherDown(Key key, KeyboardKey except)
    {
        foreach (var (named, raylib) in Map)
        {
            if (named == key && raylib != except && Raylib.IsKeyDown(raylib))
            {
                return true;
            }
        }
        return false;
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        map.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus),
            (Key.Equal, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash),
        });
        return map.ToArray();
    }
}
