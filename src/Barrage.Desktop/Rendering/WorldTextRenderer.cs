using System.Numerics;
using Barrage.Platform;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws the 3D text labels flat on the screen, centred on where their point lands, sized by their distance,
/// with a soft dark copy under them so they read over any background.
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
        if (string.IsNullOrEmpty(label.Text) || label.Color.a <= 0.001f)
        {
            return;
        }
        // A shaken camera moved by +s sees the world moved by -s.
        Vec3 screen = camera.WorldToScreenPoint(label.Transform.Position - camera.ShakeOffset);
        if (screen.z < camera.NearClip || screen.z > camera.FarClip)
        {
            return;
        }
        float pixelsPerUnit = camera.Orthographic
            ? screenHeight / (2f * camera.OrthographicSize)
            : screenHeight / (2f * screen.z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        float size = MathF.Max(label.Size * pixelsPerUnit, label.MinScreenHeight * screenHeight);
        if (size < SmallestPixels)
        {
            return;
        }
        Vector2 extent = _text.MeasureWorld(label.Text, size);
        var topLeft = new Vector2(screen.x - extent.X * 0.5f, screenHeight - screen.y - extent.Y * 0.5f);
        // The rim keeps a white label readable on a white platform too.
        _text.DrawWorldWithRim(label.Text, topLeft, size, RaylibSpace.Color(label.Color));
    }
}
