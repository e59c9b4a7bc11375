using Barrage.Gestures;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>
/// The bot on the gesture screen: for each kind in turn it presses the kind's button (which registers its
/// recogniser), makes the kind's gesture with scripted touches in the middle of the gesture area, in centimetres,
/// so that it is the same gesture on any screen, waits a moment, and presses the button again (which removes it).
/// </summary>
public sealed class GestureBot
{
    /// <summary>Each kind's gesture, as a <see cref="GestureScript"/> about the middle of the gesture area.</summary>
    public static readonly IReadOnlyDictionary<GestureKind, string> Scripts = new Dictionary<GestureKind, string>
    {
        [GestureKind.Tap] = "down 0@0,0; up 0; hold 0.1; down 0@0,0; up 0",
        [GestureKind.LongPress] = "down 0@0,0; hold 0.7; move 0@1,0 in 0.1; up 0",
        [GestureKind.Swipe] = "down 0@-2,0; move 0@2,0 in 0.1; up 0",
        [GestureKind.Pan] = "down 0@-2,-1; move 0@2,1 in 0.5; up 0",
        [GestureKind.Pinch] = "down 0@-1,0 1@1,0; move 0@-2.5,0 1@2.5,0 in 0.4; up 0 1",
        [GestureKind.Rotate] = "down 0@-2,0 1@2,0; turn 45 in 0.25; moment; turn 45 in 0.25; up 0 1",
        [GestureKind.OneFingerRotation] = "down 0@3,0; turn 180 in 0.75; up 0",
    };

    /// <summary>Frames to let pass after a gesture, before the button is pressed again.</summary>
    private const int Settle = 10;

    private readonly HeadlessHost _host;

    public GestureBot(HeadlessHost host)
    {
        _host = host;
    }

    /// <summary>Hears "gestures" in the middle of the rotation, with fingers down and reports listed: a window saves the screen then.</summary>
    public Action<string>? Moment { get; init; }

    /// <summary>Plays every kind in the order of the screen's buttons.</summary>
    public IReadOnlyList<GestureOutcome> Play()
    {
        var screen = _host.Engine.Scenes.Active?.Find<GestureDemoScreen>() ?? throw new InvalidOperationException("the gesture screen is not showing");
        return GestureDemoScreen.Kinds.Select(kind => Try(screen, kind)).ToList();
    }

    private GestureOutcome Try(GestureDemoScreen screen, GestureKind kind)
    {
        var reports = new List<GestureReport>();
        var recogniser = screen.Recogniser(kind);
        recogniser.Reported += reports.Add;
        try
        {
            Press(screen.Layout.Button(kind).Center);
            bool registered = screen.IsRegistered(kind);
            if (registered)
            {
                float pixelsPerCm = ((IGestureScaling)screen.hub!).ScreenPixelsPerCm;
                var script = new GestureScript(_host, screen.Layout.Area.Center, pixelsPerCm);
                // "moment" in a script is where the window may save the screen, fingers down.
                var parts = Scripts[kind].Split("moment");
                for (int i = 0; i < parts.Length; i++)
                {
                    if (i > 0)
                    {
                        Moment?.Invoke("gestures");
                    }
                    script.Play(parts[i]);
                }
                _host.Run(Settle);
                Press(screen.Layout.Button(kind).Center);
            }
            return new GestureOutcome(kind, registered, registered && !screen.IsRegistered(kind), reports);
        }
        finally
        {
            recogniser.Reported -= reports.Add;
        }
    }

    /// <summary>A finger on a button for a frame, lifted on the next.</summary>
    private void Press(Vec2 at)
    {
        _host.Touches.Down(0, at);
        _host.Run(1);
        _host.Touches.Up(0);
        _host.Run(1);
    }
}
