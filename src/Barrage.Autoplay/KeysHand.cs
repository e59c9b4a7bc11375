using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>
/// The bot on the keyboard: it presses the host's scripted keys, and the run's keyboard reaches the game the way
/// the window's does, as a finger (finger 1) of swing controls next to the host's scripted touches, which still
/// press the screens' controls. It holds Space while it aims, swings by holding Right or Left for whole frames,
/// and fires by letting Space go, as a player on a keyboard may.
/// </summary>
public sealed class KeysHand : IBotHand
{
    /// <summary>The keys' finger: not the scripted touches' finger 0, which taps the screens' controls.</summary>
    public const int Finger = 1;

    private readonly HeadlessHost _host;
    private readonly SwingControlsTouchSource _source;

    /// <summary>Adds the keys' finger to the host's touches, for the rest of the host's life.</summary>
    public KeysHand(HeadlessHost host)
    {
        _host = host;
        _source = new SwingControlsTouchSource(new KeyboardSwingControls(host.Engine.Keyboard))
        {
            FingerId = Finger,
            Anchor = () => new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f),
            Covered = at => host.Engine.Ui.HitTest(at).Blocked,
        };
        host.Engine.TouchSource = new TouchSources(host.Touches, _source);
    }

    /// <summary>A key held for one frame turns the barrel this many degrees.</summary>
    public float DegreesPerFrame => _source.PixelsPerSecond * HeadlessHost.FrameSeconds * AutoplayBot.DegreesPerPixel();

    /// <summary>Half a frame's turn: a smaller need cannot be met by holding a key any shorter.</summary>
    public float Resolution => DegreesPerFrame * 0.5f + 0.01f;

    public void Press() => _host.Keys.Press(Key.Space);

    /// <summary>Holds Right (or Left) for the whole frames nearest <paramref name="degrees"/>; the key comes up on the next frame.</summary>
    public void Swing(float degrees)
    {
        int frames = (int)MathF.Round(MathF.Abs(degrees) / DegreesPerFrame);
        if (frames == 0)
        {
            return;
        }
        var key = degrees > 0f ? Key.Right : Key.Left;
        _host.Keys.Press(key);
        _host.Run(frames);
        _host.Keys.Release(key);
    }

    public void Release() => _host.Keys.Release(Key.Space);
}
