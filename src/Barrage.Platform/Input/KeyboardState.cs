using System.Runtime.InteropServices;

namespace Barrage.Platform;

/// <summary>
/// The keyboard as one run sees it in the current frame: which named keys are held, which went down, came up
/// or repeated this frame, and the characters typed. The host's key source fills it at the start of each frame
/// (see <see cref="IKeySource"/>); game code reads it through <see cref="Keyboard"/>.
/// <para>
/// While a text input is being edited it has the keyboard: for that frame every key but the function keys
/// reads as up and nothing as typed, so typing a level number never also presses a game shortcut.
/// </para>
/// </summary>
public sealed class KeyboardState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _repeated = new bool[KeyCount];
    private readonly bool[] _taken = new bool[KeyCount];
    private readonly List<char> _typed = new();
    private bool _takenForText;

    /// <summary>True while <paramref name="key"/> is held down.</summary>
    public bool IsHeld(Key key) => Visible(key) && _held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool WasPressed(Key key) => Visible(key) && _pressed[(int)key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool WasReleased(Key key) => Visible(key) && _released[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down and in every frame the keyboard repeats it while held.</summary>
    public bool WasPressedOrRepeated(Key key) => Visible(key) && (_pressed[(int)key] || _repeated[(int)key]);

    /// <summary>The characters typed this frame, in order (letters as typed, with the shift state applied).</summary>
    public ReadOnlySpan<char> Typed => _takenForText ? default : CollectionsMarshal.AsSpan(_typed);

    /// <summary>For hosts: whether <paramref name="key"/> is down as the host reported it, whoever has the keyboard.</summary>
    public bool IsDown(Key key) => key != Key.None && _held[(int)key];

    /// <summary>The host reports that <paramref name="key"/> went down this frame.</summary>
    public void Press(Key key)
    {
        if (key == Key.None)
        {
            return;
        }
        int k = (int)key;
        if (!_held[k])
        {
            _held[k] = true;
            _pressed[k] = true;
        }
    }

    /// <summary>The host reports that the keyboard repeated a held <paramref name="key"/> this frame.</summary>
    public void Repeat(Key key)
    {
        if (key != Key.None && _held[(int)key])
        {
            _repeated[(int)key] = true;
        }
    }

    /// <summary>The host reports that <paramref name="key"/> came up this frame.</summary>
    public void Release(Key key)
    {
        int k = (int)key;
        if (key != Key.None && _held[k])
        {
            _held[k] = false;
            _released[k] = true;
        }
    }

    /// <summary>Every held key comes up this frame: the window lost the keyboard and will not say when they are let go.</summary>
    public void ReleaseAll()
    {
        for (int k = 1; k < KeyCount; k++)
        {
            Release((Key)k);
        }
    }

    /// <summary>The host reports a typed character.</summary>
    public void Type(char c) => _typed.Add(c);

    /// <summary>Forgets what happened in the last frame; held keys stay held.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_repeated);
        Array.Clear(_taken);
        _typed.Clear();
        _takenForText = false;
    }

    /// <summary>The UI has used <paramref name="key"/> this frame: the game does not see it again until the next frame.</summary>
    internal void Take(Key key) => _taken[(int)key] = true;

    /// <summary>A text input being edited has the keyboard this frame (see the class notes).</summary>
    internal void TakeForText() => _takenForText = true;

    /// <summary>What the UI itself reads: the keys as the host reported them, whoever took them.</summary>
    internal bool RawPressedOrRepeated(Key key) => _pressed[(int)key] || _repeated[(int)key];

    internal ReadOnlySpan<char> RawTyped => CollectionsMarshal.AsSpan(_typed);

    private bool Visible(Key key)
    {
        if (key == Key.None || _taken[(int)key])
        {
            return false;
        }
        return !_takenForText || key is >= Key.F1 and <= Key.F12;
    }
}
