namespace Barrage.Platform;

/// <summary>
/// The keyboard for the headless host: a script presses, releases and taps keys and types text, and each
/// frame reports what was queued for it, as a real keyboard would.
/// </summary>
public sealed class ScriptedKeys : IKeySource
{
    private readonly List<(Key Key, bool Down)> _queued = new();
    private readonly List<Key> _tapped = new();
    private readonly List<Key> _releaseNow = new();
    private readonly List<Key> _repeat = new();
    private readonly List<char> _typed = new();

    /// <summary>Puts <paramref name="key"/> down on the next frame; it stays held until <see cref="Release"/>.</summary>
    public void Press(Key key) => _queued.Add((key, true));

    /// <summary>Lets <paramref name="key"/> up on the next frame.</summary>
    public void Release(Key key) => _queued.Add((key, false));

    /// <summary>Presses <paramref name="key"/> on the next frame and lets it up on the frame after.</summary>
    public void Tap(Key key)
    {
        _queued.Add((key, true));
        _tapped.Add(key);
    }

    /// <summary>The keyboard repeats a held <paramref name="key"/> on the next frame.</summary>
    public void Repeat(Key key) => _repeat.Add(key);

    /// <summary>Types <paramref name="text"/> on the next frame: characters only, no key presses.</summary>
    public void Type(string text) => _typed.AddRange(text);

    public void Poll(KeyboardState keys)
    {
        foreach (var key in _releaseNow)
        {
            keys.Release(key);
        }
        _releaseNow.Clear();
        foreach (var (key, down) in _queued)
        {
            if (down)
            {
                keys.Press(key);
            }
            else
            {
                keys.Release(key);
            }
        }
        _queued.Clear();
        _releaseNow.AddRange(_tapped);
        _tapped.Clear();
        foreach (var key in _repeat)
        {
            keys.Repeat(key);
        }
        _repeat.Clear();
        foreach (char c in _typed)
        {
            keys.Type(c);
        }
        _typed.Clear();
    }
}
