using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// Places its element one way in a window taller than it is wide and another in a wider one, and moves it when the
/// window changes shape (a resize, full screen): a screen laid out for a phone held upright keeps its elements off
/// the world's middle in a landscape window too.
/// </summary>
public class ShapeLayout : Behaviour
{
    public ScreenPlacement portrait;

    public ScreenPlacement landscape;

    [NonSerialized]
    private int _placed = -1;

    [NonSerialized]
    private UiRect? _rect;

    /// <summary>Whether the window is wider than it is tall.</summary>
    public static bool Wide => Screen.Width > Screen.Height;

    /// <summary>Enable (its screen shows): placed for the window as it is.</summary>
    protected override void OnEnable() => Place();

    /// <summary>Each frame, also while the game stands still: placed again if the window has changed shape.</summary>
    protected override void OnFrame() => Place();

    private void Place()
    {
        int shape = Wide ? 1 : 0;
        if (shape == _placed || (_rect ??= GetComponent<UiRect>()) is not { } rect)
        {
            return;
        }
        _placed = shape;
        (shape == 1 ? landscape : portrait).ApplyTo(rect);
    }

    /// <summary>Gives <paramref name="element"/> its two placements and puts it where the window's shape asks now.</summary>
    public static SceneObject Add(SceneObject element, ScreenPlacement portrait, ScreenPlacement landscape)
    {
        element.AddComponent<ShapeLayout>(l =>
        {
            l.portrait = portrait;
            l.landscape = landscape;
        });
        (Wide ? landscape : portrait).ApplyTo(element.GetComponent<UiRect>()!);
        return element;
    }
}
