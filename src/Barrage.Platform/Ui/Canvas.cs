namespace Barrage.Platform;

/// <summary>
/// The root of a screen-space UI. Its children's rectangles are laid out in canvas units: the reference
/// resolution scaled to the screen (by default matching width and height half and half; see
/// <see cref="ScaleMode"/>), so a layout made for a phone keeps its proportions in any window.
/// </summary>
public sealed class Canvas : SceneListed<Canvas>
{
    public float ReferenceWidth { get; set; } = 1080f;

    public float ReferenceHeight { get; set; } = 1920f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the screen's width, 1 its height; in between blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw on top and get pointer presses first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenOfRun;
            float x = Math.Max(1, screen.Width) / ReferenceWidth;
            float y = Math.Max(1, screen.Height) / ReferenceHeight;
            if (ScaleMode == CanvasScaleMode.Expand)
            {
                return MathF.Min(x, y);
            }
            float w = MathF.Log2(x);
            float h = MathF.Log2(y);
            return MathF.Pow(2f, w + (h - w) * MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas's own rectangle in canvas units (origin bottom-left).</summary>
    public UiRect.Rect Bounds
    {
        get
        {
            float s = ScaleFactor;
            var screen = ScreenOfRun;
            return new UiRect.Rect(0f, 0f, screen.Width / s, screen.Height / s);
        }
    }

    private ScreenMetrics ScreenOfRun => RequireRun("A canvas's scale").Screen;
}
