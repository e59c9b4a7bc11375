using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>
/// A finger on the headless host's screen pressing the UI the way a player would: the touches go through the
/// run's input stage, so the UI takes them exactly as it takes the mouse in the window.
/// </summary>
public static class UiGestures
{
    /// <summary>Where a UI element's rectangle is centred on the screen, in pixels.</summary>
    public static Vec2 CentreOf(Component element)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new ArgumentException($"{element.Name} has no UI rectangle", nameof(element));
        return rect.ScreenRect.Center;
    }

    /// <summary>
    /// Presses the screen at <paramref name="at"/> for one frame and lets go on the next: two frames, after those a
    /// player would take to see what is there when the last press changed the screen under the finger (the UI
    /// refuses a press meant for a control that has just gone, see <see cref="UiInput.RefusesPressAt"/>).
    /// </summary>
    public static void Tap(HeadlessHost host, Vec2 at, int finger = 0)
    {
        WaitToSee(host, at);
        host.Touches.Down(finger, at);
        host.Run(1);
        host.Touches.Up(finger);
        host.Run(1);
    }

    /// <summary>Taps the centre of <paramref name="element"/>.</summary>
    public static void Tap(HeadlessHost host, Component element, int finger = 0) => Tap(host, CentreOf(element), finger);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, and lets go there.</summary>
    public static void Drag(HeadlessHost host, Vec2 from, Vec2 to, int steps = 5, int finger = 0)
    {
        WaitToSee(host, from);
        host.Touches.Down(finger, from);
        host.Run(1);
        for (int i = 1; i <= steps; i++)
        {
            host.Touches.MoveTo(finger, Vec2.Lerp(from, to, i / (float)steps));
            host.Run(1);
        }
        host.Touches.Up(finger);
        host.Run(1);
    }

    /// <summary>Runs frames while a press at <paramref name="at"/> would be taken as meant for a control that has just gone.</summary>
    private static void WaitToSee(HeadlessHost host, Vec2 at)
    {
        var ui = host.Engine.Ui;
        host.RunUntil(() => !ui.RefusesPressAt(at), (int)MathF.Ceiling(UiInput.DoublePressSeconds / HeadlessHost.FrameSeconds) + 1);
    }
}
