using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// The bot on the keys: its host's touches come from swing controls instead of the script of fingers. It holds
/// the fire key while it aims, swings by holding the left or right key for whole frames, and fires by letting the
/// fire key go, as a player on a keyboard may.
/// </summary>
public sealed class KeysHand : IBotHand
{
    private readonly HeadlessHost _host;
    private readonly SwingControlsTouchSource _source;

    /// <summary>Puts the keys in place of the host's scripted touches, for the rest of the host's life.</summary>
    public KeysHand(HeadlessHost host)
    {
        _host = host;
        _source = new SwingControlsTouchSource(Keys)
        {
            Anchor = () => new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f),
        };
        host.Engine.TouchSource = _source;
    }

    public ScriptedSwingControls Keys { get; } = new();

    /// <summary>A key held for one frame turns the barrel this many degrees.</summary>
    public float DegreesPerFrame => _source.PixelsPerSecond * HeadlessHost.FrameSeconds * AutoplayBot.DegreesPerPixel();

    /// <summary>Half a frame's turn: a smaller need cannot be met by holding a key any shorter.</summary>
    public float Resolution => DegreesPerFrame * 0.5f + 0.01f;

    public void Press() => Keys.FireHeld = true;

    public void Swing(float degrees)
    {
        int frames = (int)MathF.Round(MathF.Abs(degrees) / DegreesPerFrame);
        if (frames == 0)
        {
            return;
        }
        Keys.Swing = MathF.Sign(degrees);
        _host.Run(frames);
        Keys.Swing = 0f;
    }

    public void Release() => Keys.FireHeld = false;
}
