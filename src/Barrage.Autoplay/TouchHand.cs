using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>The bot's finger: it goes down a third of the way up the middle of the screen and drags sideways.</summary>
public sealed class TouchHand : IBotHand
{
    private const int Finger = 0;

    private readonly HeadlessHost _host;

    public TouchHand(HeadlessHost host)
    {
        _host = host;
    }

    public float Resolution => 0.05f;

    public void Press() => _host.Touches.Down(Finger, new Vec2(Screen.Width * 0.5f, Screen.Height * 0.35f));

    /// <summary>One drag of the pixels the launcher turns into <paramref name="degrees"/>, in one frame.</summary>
    public void Swing(float degrees)
    {
        _host.Touches.MoveBy(Finger, new Vec2(degrees / AutoplayBot.DegreesPerPixel(), 0));
        _host.Run(1);
    }

    public void Release() => _host.Touches.Up(Finger);
}
