using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// Marks a screen element that covers the world behind it (the overlay's level bar, the menu's Play control):
/// while it shows, the camera's framing keeps what the player must see out from under it, and no world label is
/// drawn where it would meet it. An element in the upper half of the window covers a band along the top, one in
/// the lower half a band along the bottom.
/// </summary>
public class ViewCover : SceneListed<ViewCover>
{
    [NonSerialized]
    private UiRect? _rect;

    /// <summary>Where the element is on the screen (pixels, origin bottom-left); none for an element without a rectangle.</summary>
    public UiRect.Rect? ScreenRect => (_rect ??= GetComponent<UiRect>()) is { } rect ? rect.ScreenRect : null;

    /// <summary>Whether the element stands in the upper half of the window, covering a band along the top.</summary>
    public static bool OnTop(UiRect.Rect rect, int screenHeight) => rect.Y + rect.Height * 0.5f > screenHeight * 0.5f;

    /// <summary>Marks <paramref name="element"/> as covering the view.</summary>
    public static T Over<T>(T element)
        where T : Component
    {
        Over(element.SceneObject);
        return element;
    }

    /// <summary>Marks the element <paramref name="element"/> as covering the view.</summary>
    public static SceneObject Over(SceneObject element)
    {
        element.AddComponent<ViewCover>();
        return element;
    }
}
