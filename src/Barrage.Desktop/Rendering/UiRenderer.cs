using System.Numerics;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws the screen UI in its drawing order (see <see cref="UiTree"/>): images as rounded rectangles in the look
/// of the control they belong to, text in its lines, and over a text input that is being edited its caret,
/// blinking on the run's unscaled clock. A text input's contents are clipped to its rectangle. UI rectangles
/// have their origin at the bottom-left and Raylib draws from the top-left, so every rectangle is turned
/// around here.
/// </summary>
internal sealed class UiRenderer : IUiVisitor
{
    private readonly TextDrawer _text;
    private readonly List<Canvas> _canvases = new();
    private readonly List<TextLine> _lines = new();
    private double _unscaledTime;
    private int _screenHeight;

    public UiRenderer(TextDrawer text)
    {
        _text = text;
    }

    public void Draw(Engine engine, IReadOnlyList<Scene> scenes)
    {
        _unscaledTime = engine.Clock.UnscaledTime;
        _screenHeight = engine.Screen.Height;
        UiTree.Canvases(scenes, _canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            UiTree.Walk(_canvases[i], this);
        }
    }

    public void Enter(SceneObject o, float scale)
    {
        if (o.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        if (o.GetComponent<UiImage>() is { IsLive: true } image)
        {
            DrawImage(image, rect, scale);
        }
        if (o.GetComponent<UiText>() is { IsLive: true } text)
        {
            DrawText(text, rect, scale);
        }
        if (o.GetComponent<UiInputField>() is { IsLive: true })
        {
            Rectangle r = ToWindow(rect.ScreenRect);
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    public void Leave(SceneObject o, float scale)
    {
        if (o.GetComponent<UiInputField>() is { IsLive: true } field && o.GetComponent<UiRect>() is not null)
        {
            if (field.CaretShownAt(_unscaledTime) && field.TextComponent is { IsLive: true } shown && shown.SceneObject.ActiveInHierarchy)
            {
                DrawCaret(field, shown, scale);
            }
            Raylib.EndScissorMode();
        }
    }

    private void DrawImage(UiImage image, UiRect rect, float scale)
    {
        Rgba color = image.DrawnColor;
        if (color.a <= 0.001f)
        {
            return;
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
        Layout(text, r, size);
        var color = RaylibSpace.Color(text.Color);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i].Of(text.Text);
            if (text.Rim)
            {
                _text.DrawWithRim(line, LineOrigin(text, r, size, line, i), size, color);
            }
            else
            {
                _text.Draw(line, LineOrigin(text, r, size, line, i), size, color);
            }
        }
    }

    /// <summary>A thin bar at the caret of the input's text, as tall as a line.</summary>
    private void DrawCaret(UiInputField field, UiText shown, float scale)
    {
        if (shown.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        float size = shown.FontSize * scale;
        Rectangle r = ToWindow(rect.ScreenRect);
        string value = shown.Text;
        Layout(shown, r, size);
        // An input is one line: the caret stands on the first.
        var line = _lines.Count > 0 ? _lines[0].Of(value) : ReadOnlySpan<char>.Empty;
        int caret = Math.Clamp(field.CaretPosition, 0, line.Length);
        Vector2 origin = LineOrigin(shown, r, size, line, 0);
        float x = origin.X + (caret > 0 ? _text.Measure(line[..caret], size).X : 0f);
        float width = MathF.Max(1f, MathF.Round(size * 0.07f));
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), origin.Y, width, size), RaylibSpace.Color(shown.Color));
    }

    /// <summary>The lines of <paramref name="text"/> drawn <paramref name="size"/> pixels high in <paramref name="r"/>.</summary>
    private void Layout(UiText text, Rectangle r, float size) =>
        TextLines.Break(text.Text, size, text.Wrap ? r.Width : float.PositiveInfinity, _text, _lines);

    /// <summary>Where line <paramref name="index"/> of the current layout starts, by the text's alignment.</summary>
    private Vector2 LineOrigin(UiText text, Rectangle r, float size, ReadOnlySpan<char> line, int index)
    {
        float step = size * UiText.LineSpacing;
        float block = size + (_lines.Count - 1) * step;
        float top = text.VerticalAlignment switch
        {
            VerticalAlignment.Top => r.Y,
            VerticalAlignment.Bottom => r.Y + r.Height - block,
            _ => r.Y + (r.Height - block) * 0.5f,
        };
        float width = text.Alignment == TextAlignment.Left ? 0f : _text.Measure(line, size).X;
        float x = text.Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) * 0.5f,
        };
        return new Vector2(x, top + index * step);
    }

    private Rectangle ToWindow(UiRect.Rect r) => ToWindow(r, _screenHeight);

    /// <summary>A screen rectangle (origin bottom-left) as a window rectangle (origin top-left), on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static Rectangle ToWindow(UiRect.Rect r, int screenHeight) => new(r.X, screenHeight - (r.Y + r.Height), r.Width, r.Height);
}
