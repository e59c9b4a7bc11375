using System.Numerics;
using Barrage.Platform;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws the 3D text labels flat on the screen, centred on where their point lands, sized by their distance: on
/// their backing plate when they have one, else with a soft dark copy under them so they read over any background.
/// </summary>
internal sealed class WorldTextRenderer
{
    /// <summary>Labels smaller than this many pixels are not drawn: they would be a smudge.</summary>
    private const float SmallestPixels = 5f;

    private readonly TextDrawer _text;

    public WorldTextRenderer(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>Draws the labels of <paramref name="scenes"/> as <paramref name="camera"/> sees them on <paramref name="screen"/>, their run's.</summary>
    public void Draw(IReadOnlyList<Scene> scenes, Camera camera, ScreenMetrics screen)
    {
        for (int s = 0; s < scenes.Count; s++)
        {
            var labels = scenes[s].Tracked<WorldText>();
            for (int i = 0; i < labels.Count; i++)
            {
                Draw(labels[i], camera, screen.Height);
            }
        }
    }

    private void Draw(WorldText label, Camera camera, int screenHeight)
    {
        if (label.Hidden || label.Color.a <= 0.001f || label.BoxOn(camera) is not { } box || box.TextHeight < SmallestPixels)
        {
            return;
        }
        float size = box.TextHeight;
        Vector2 extent = _text.MeasureWorld(label.Text, size);
        var topLeft = new Vector2(box.Centre.x - extent.X * 0.5f, screenHeight - box.Centre.y - extent.Y * 0.5f);
        if (label.Backing.a > 0.001f)
        {
            // The plate is the box the game keeps clear of its screens: it is drawn exactly where the game reckons it.
            var r = box.Rect;
            var plate = new Rectangle(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            Raylib.DrawRectangleRounded(plate, 1f, 0, RaylibSpace.Color(label.Backing));
            _text.DrawWorld(label.Text, topLeft, size, RaylibSpace.Color(label.Color));
            return;
        }
        // The rim keeps a white label readable on a white platform too.
        _text.DrawWorldWithRim(label.Text, topLeft, size, RaylibSpace.Color(label.Color));
    }
}
