using System.Numerics;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws the screen UI: canvases from the lowest sort order to the highest (equal orders in the order their
/// scenes list them), and inside a canvas its elements in tree order, so a panel is drawn before the text
/// on it. Images are rounded rectangles; a pressed button's image darkens. UI rectangles have their origin
/// at the bottom-left and Raylib draws from the top-left, so every rectangle is turned around here.
/// </summary>
internal sealed class UiRenderer
{
    private const float PressedShade = 0.82f;

    private readonly TextDrawer _text;
    private readonly List<Canvas> _canvases = new();

    public UiRenderer(TextDrawer text)
    {
        _text = text;
    }

    public void Draw(IReadOnlyList<Scene> scenes)
    {
        _canvases.Clear();
        for (int s = 0; s < scenes.Count; s++)
        {
            var canvases = scenes[s].Tracked<Canvas>();
            for (int i = 0; i < canvases.Count; i++)
            {
                InsertBySortOrder(canvases[i]);
            }
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            DrawTree(canvas.SceneObject, canvas.ScaleFactor, isCanvasRoot: true);
        }
    }

    /// <summary>A stable insertion: a canvas goes after every canvas of the same or a lower order.</summary>
    private void InsertBySortOrder(Canvas canvas)
    {
        int at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
        {
            at--;
        }
        _canvases.Insert(at, canvas);
    }

    private void DrawTree(SceneObject o, float scale, bool isCanvasRoot)
    {
        if (!o.ActiveSelf)
        {
            return;
        }
        // A canvas inside another one is drawn on its own, in its own order.
        if (!isCanvasRoot && o.GetComponent<Canvas>() is { IsLive: true })
        {
            return;
        }
        if (o.GetComponent<UiRect>() is { } rect)
        {
            if (o.GetComponent<UiImage>() is { IsLive: true } image)
            {
                DrawImage(image, rect, scale);
            }
            if (o.GetComponent<UiText>() is { IsLive: true } text)
            {
                DrawText(text, rect, scale);
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            DrawTree(t.GetChild(i).SceneObject, scale, isCanvasRoot: false);
        }
    }

    private static void DrawImage(UiImage image, UiRect rect, float scale)
    {
        Rgba color = image.Color;
        if (color.a <= 0.001f)
        {
            return;
        }
        if (image.GetComponent<UiButton>() is { IsPressed: true })
        {
            color = new Rgba(color.r * PressedShade, color.g * PressedShade, color.b * PressedShade, color.a);
        }
        Rectangle r = ToWindow(rect.ScreenRect);
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        float radius = image.CornerRadius * scale;
        float shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, RaylibSpace.Color(color));
            return;
        }
        // Raylib's roundness is the corner radius as a share of half the shorter side.
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 0, RaylibSpace.Color(color));
    }

    private void DrawText(UiText text, UiRect rect, float scale)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.a <= 0.001f)
        {
            return;
        }
        float size = text.FontSize * scale;
        if (size < 1f)
        {
            return;
        }
        Rectangle r = ToWindow(rect.ScreenRect);
        Vector2 extent = _text.Measure(text.Text, size);
        float x = text.Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - extent.X,
            _ => r.X + (r.Width - extent.X) * 0.5f,
        };
        float y = r.Y + (r.Height - extent.Y) * 0.5f;
        if (text.Rim)
        {
            _text.DrawWithRim(text.Text, new Vector2(x, y), size, RaylibSpace.Color(text.Color));
        }
        else
        {
            _text.Draw(text.Text, new Vector2(x, y), size, RaylibSpace.Color(text.Color));
        }
    }

    /// <summary>A screen rectangle (origin bottom-left) as a window rectangle (origin top-left).</summary>
    public static Rectangle ToWindow(UiRect.Rect r) => new(r.X, Screen.Height - (r.Y + r.Height), r.Width, r.Height);
}
