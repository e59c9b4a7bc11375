using Barrage.LevelBuilding;
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// How the game's screens are put together: canvases over the whole window, dark rounded cards, labels and
/// big rounded buttons with a caption, in canvas units. Every canvas fits a square of 1080 units into the
/// window, whatever its shape: a portrait phone window is 1080 x 1920 units, a landscape one 1920 x 1080, a
/// narrow one taller still. So every card fits in 1080 x 1080, and what is anchored to the top and the bottom
/// of a screen fits in 1080 units of height between them.
/// </summary>
public static class ScreenStyle
{
    public const float CardRadius = 48f;
    public const float ButtonHeight = 132f;
    public const float SmallButtonHeight = 104f;

    public static readonly Vec2 Middle = new(0.5f, 0.5f);
    public static readonly Vec2 Top = new(0.5f, 1f);
    public static readonly Vec2 Bottom = new(0.5f, 0f);
    public static readonly Vec2 TopRight = new(1f, 1f);
    public static readonly Vec2 TopLeft = new(0f, 1f);
    public static readonly Vec2 BottomLeft = new(0f, 0f);
    public static readonly Vec2 BottomRight = new(1f, 0f);

    /// <summary>The side of the square every canvas fits into the window.</summary>
    public const float Square = 1080f;

    /// <summary>A canvas stretched over the window under <paramref name="parent"/>; higher orders draw on top and take presses first.</summary>
    public static SceneObject Canvas(string name, Transform parent, int sortOrder)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.ReferenceWidth = Square;
            c.ReferenceHeight = Square;
            c.ScaleMode = CanvasScaleMode.Expand;
        });
        return o;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static SceneObject Fill(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>(r => r.Stretch());
        return o;
    }

    /// <summary>A rounded rectangle of <paramref name="color"/>.</summary>
    public static SceneObject Box(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size, Rgba color, float radius)
    {
        var o = Authoring.UiElement(name, parent, anchor, position, size);
        o.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
        return o;
    }

    /// <summary>A dark card that keeps the presses on it: a press on a card is never a touch on the world behind.</summary>
    public static SceneObject Card(string name, Transform parent, Vec2 position, Vec2 size) => Card(name, parent, Middle, position, size);

    /// <summary>A card anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Card(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var card = Box(name, parent, anchor, position, size, Palette.Card, CardRadius);
        card.GetComponent<UiImage>()!.BlocksPointer = true;
        return card;
    }

    /// <summary>A line of text centred on a point of its parent (or aligned to the left or right of its box).</summary>
    public static UiText Label(string name, Transform parent, Vec2 anchor, Vec2 position, float width, float fontSize, string text, Rgba color,
        TextAlignment alignment = TextAlignment.Center)
    {
        return Authoring.UiElement(name, parent, anchor, position, new Vec2(width, fontSize * 1.3f)).AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static UiButton Button(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size, Rgba color, string caption,
        float fontSize, params System.Action[] onClick)
    {
        var o = Box(name, parent, anchor, position, size, color, size.y * 0.5f);
        var button = o.AddComponent<UiButton>(b =>
        {
            foreach (var action in onClick)
            {
                b.OnClick.Add(action);
            }
        });
        Caption(o.Transform, size, caption, fontSize);
        return button;
    }

    /// <summary>The caption of a button or toggle, over its whole face.</summary>
    public static UiText Caption(Transform button, Vec2 size, string caption, float fontSize) =>
        Authoring.UiElement("Caption", button, Middle, Vec2.Zero, size).AddComponent<UiText>(t =>
        {
            t.Text = caption;
            t.FontSize = fontSize;
            t.Color = Palette.Text;
        });
}
