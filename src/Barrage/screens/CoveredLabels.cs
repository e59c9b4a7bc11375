using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// Keeps the world's labels from showing through the screens: after each frame, once the camera has moved, a label
/// whose box meets a screen element that covers the view (<see cref="ViewCover"/>), or reaches past the window's
/// edge, is not drawn, so that no number is half hidden behind, or muddled with, the overlay's own, or cut in half.
/// The camera's framing keeps the labels the player must read clear of them; what this hides lies further along, out
/// of the framed view.
/// </summary>
public class CoveredLabels : Behaviour
{
    /// <summary>The camera the labels are drawn by.</summary>
    public Camera? view;

    /// <summary>After each frame, also while the game stands still: each label is drawn or not, by where it is now.</summary>
    protected override void OnAfterFrame()
    {
        var scene = SceneObject.Scene;
        if (scene == null || !view.IsAlive())
        {
            return;
        }
        var labels = scene.Tracked<WorldText>();
        var covers = scene.Tracked<ViewCover>();
        for (int i = 0; i < labels.Count; i++)
        {
            labels[i].Hidden = labels[i].BoxOn(view) is { } box && (Meets(box.Rect, covers) || !InWindow(box.Rect));
        }
    }

    /// <summary>Whether <paramref name="rect"/> lies wholly inside the window.</summary>
    public static bool InWindow(UiRect.Rect rect) => rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= Screen.Width && rect.Y + rect.Height <= Screen.Height;

    /// <summary>Whether <paramref name="rect"/> meets any of <paramref name="covers"/>.</summary>
    public static bool Meets(UiRect.Rect rect, IReadOnlyList<ViewCover> covers)
    {
        for (int i = 0; i < covers.Count; i++)
        {
            if (covers[i].ScreenRect is { } c && rect.X < c.X + c.Width && c.X < rect.X + rect.Width && rect.Y < c.Y + c.Height && c.Y < rect.Y + rect.Height)
            {
                return true;
            }
        }
        return false;
    }
}
