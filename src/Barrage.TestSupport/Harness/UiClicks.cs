using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>Clicks on-screen controls the way a finger would: a press and a release at the middle of the control's rectangle.</summary>
public static class UiClicks
{
    /// <summary>The middle of <paramref name="element"/>'s rectangle, in screen pixels.</summary>
    public static Vec2 Centre(Component element)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{element.Name} has no UI rectangle");
        var r = rect.ScreenRect;
        return new Vec2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Presses and releases at the middle of <paramref name="button"/>. True when the press landed on that very
    /// button (and so clicked it); false when something else took it, or nothing did.
    /// </summary>
    public static bool Click(UiButton button)
    {
        var at = Centre(button);
        var pointer = new UiPointer();
        if (UiPointer.HitTest(at) != button || !pointer.Press(at))
        {
            return false;
        }
        pointer.Release(at);
        return true;
    }
}
