namespace Barrage.Platform;

/// <summary>
/// Where a UI element sits inside its parent's rectangle: anchors (fractions of the parent), a pivot (a
/// fraction of itself), an offset of the pivot from the anchors and a size added to the anchors' span, all in
/// canvas units with the origin at the bottom-left.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchoredPosition { get; set; }

    public Vec2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>An axis-aligned rectangle, origin bottom-left.</summary>
    public readonly record struct Rect(float X, float Y, float Width, float Height)
    {
        public bool Contains(Vec2 p) => p.x >= X && p.x <= X + Width && p.y >= Y && p.y <= Y + Height;

        public Rect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

        public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    }

    /// <summary>Anchors stretched over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        SizeDelta = Vec2.Zero;
        AnchoredPosition = Vec2.Zero;
    }

    /// <summary>The canvas this element belongs to.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>This element's rectangle in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            Rect parent = ParentRect();
            float minX = parent.X + AnchorMin.x * parent.Width;
            float minY = parent.Y + AnchorMin.y * parent.Height;
            float maxX = parent.X + AnchorMax.x * parent.Width;
            float maxY = parent.Y + AnchorMax.y * parent.Height;
            float w = maxX - minX + SizeDelta.x;
            float h = maxY - minY + SizeDelta.y;
            float px = minX + (maxX - minX) * Pivot.x + AnchoredPosition.x;
            float py = minY + (maxY - minY) * Pivot.y + AnchoredPosition.y;
            return new Rect(px - w * Pivot.x, py - h * Pivot.y, w, h);
        }
    }

    /// <summary>This element's rectangle in screen pixels.</summary>
    public Rect ScreenRect => CanvasRect.Scaled(Canvas?.ScaleFactor ?? 1f);

    private Rect ParentRect()
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            return WholeScreen();
        }
        var rect = parent.SceneObject.GetComponent<UiRect>();
        if (rect != null)
        {
            return rect.CanvasRect;
        }
        var canvas = parent.SceneObject.GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        return canvas?.Bounds ?? WholeScreen();
    }

    private Rect WholeScreen()
    {
        var screen = RequireRun("A UI layout").Screen;
        return new Rect(0, 0, screen.Width, screen.Height);
    }
}
