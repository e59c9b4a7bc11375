using System.Numerics;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws the immediate-mode layers of the visible scenes (debug screens), over the screen UI, lowest order first,
/// each shape as its layer laid it out this frame. Their positions have the origin at the bottom-left, and Raylib
/// draws from the top-left, so every point is turned around here.
/// </summary>
internal sealed class ImmediateUiRenderer
{
    private readonly TextDrawer _text;
    private readonly List<ImmediateUi> _layers = new();
    private int _screenHeight;

    public ImmediateUiRenderer(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>Draws the layers of <paramref name="scenes"/> on <paramref name="screen"/>, their run's.</summary>
    public void Draw(IReadOnlyList<Scene> scenes, ScreenMetrics screen)
    {
        _screenHeight = screen.Height;
        _layers.Clear();
        for (int s = 0; s < scenes.Count; s++)
        {
            var tracked = scenes[s].Tracked<ImmediateUi>();
            for (int i = 0; i < tracked.Count; i++)
            {
                // A stable insertion, as canvases are ordered.
                int at = _layers.Count;
                while (at > 0 && _layers[at - 1].SortOrder > tracked[i].SortOrder)
                {
                    at--;
                }
                _layers.Insert(at, tracked[i]);
            }
        }
        for (int i = 0; i < _layers.Count; i++)
        {
            var shapes = _layers[i].Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                DrawShape(shapes[k]);
            }
        }
    }

    private void DrawShape(in ImmediateShape shape)
    {
        var color = RaylibSpace.Color(shape.Color);
        switch (shape.Kind)
        {
            case ImmediateShapeKind.Box:
                var box = UiRenderer.ToWindow(shape.Rect, _screenHeight);
                float shorter = MathF.Min(box.Width, box.Height);
                if (shape.Size <= 0.5f || shorter <= 0f)
                {
                    Raylib.DrawRectangleRec(box, color);
                }
                else
                {
                    // Raylib's roundness is the corner radius as a share of half the shorter side.
                    Raylib.DrawRectangleRounded(box, Math.Clamp(2f * shape.Size / shorter, 0f, 1f), 8, color);
                }
                break;
            case ImmediateShapeKind.Outline:
                Raylib.DrawRectangleLinesEx(UiRenderer.ToWindow(shape.Rect, _screenHeight), shape.Size, color);
                break;
            case ImmediateShapeKind.Line:
                Raylib.DrawLineEx(ToWindow(shape.A), ToWindow(shape.B), shape.Size, color);
                break;
            case ImmediateShapeKind.Disc:
                Raylib.DrawCircleV(ToWindow(shape.A), shape.Size, color);
                break;
            case ImmediateShapeKind.Ring:
                float radius = shape.B.x;
                Raylib.DrawRing(ToWindow(shape.A), MathF.Max(0f, radius - shape.Size * 0.5f), radius + shape.Size * 0.5f, 0f, 360f, 48, color);
                break;
            case ImmediateShapeKind.Text:
                DrawText(shape, color);
                break;
            case ImmediateShapeKind.Clip:
                var clip = UiRenderer.ToWindow(shape.Rect, _screenHeight);
                Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                break;
            case ImmediateShapeKind.EndClip:
                Raylib.EndScissorMode();
                break;
        }
    }

    private void DrawText(in ImmediateShape shape, Color color)
    {
        if (string.IsNullOrEmpty(shape.Text) || shape.Size < 1f)
        {
            return;
        }
        var r = UiRenderer.ToWindow(shape.Rect, _screenHeight);
        float width = shape.Alignment == TextAlignment.Left ? 0f : _text.Measure(shape.Text, shape.Size).X;
        float x = shape.Alignment switch
        {
            TextAlignment.Center => r.X + (r.Width - width) * 0.5f,
            TextAlignment.Right => r.X + r.Width - width,
            _ => r.X,
        };
        _text.Draw(shape.Text, new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - shape.Size) * 0.5f)), shape.Size, color);
    }

    private Vector2 ToWindow(Vec2 p) => new(p.x, _screenHeight - p.y);
}
