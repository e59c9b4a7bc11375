using Barrage.Platform;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws one whole frame of the running game, in this order: the main camera's background, the 3D world
/// through it, the world's text labels, then the screen UI on top, and over it the immediate-mode layers of the
/// debug screens. Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>Shown when no scene has a camera, so an empty frame is plainly empty.</summary>
    private static readonly Color NoCameraBackground = new((byte)24, (byte)26, (byte)32, (byte)255);

    private readonly SceneRenderer _scene = new();
    private readonly TextDrawer _text;
    private readonly WorldTextRenderer _worldText;
    private readonly UiRenderer _ui;
    private readonly ImmediateUiRenderer _immediate;
    private readonly NoticeRenderer _notice;

    /// <summary>A renderer warning in <paramref name="log"/>; see <see cref="TextDrawer(RunLog, GlyphRaster?)"/> for <paramref name="sharedGlyphs"/>.</summary>
    public FrameRenderer(RunLog log, GlyphRaster? sharedGlyphs = null)
    {
        _text = new TextDrawer(log, sharedGlyphs);
        _worldText = new WorldTextRenderer(_text);
        _ui = new UiRenderer(_text);
        _immediate = new ImmediateUiRenderer(_text);
        _notice = new NoticeRenderer(_text);
    }

    /// <summary>A message from the host drawn over the bottom of the frame, or null for none.</summary>
    public string? Notice { get; set; }

    private readonly List<Scene> _visible = new();

    /// <summary>Whether the behaviours' gizmos are drawn over the world (a developer key switches it).</summary>
    public bool ShowGizmos { get; set; }

    /// <summary>Draw calls of the last frame's world (see <see cref="SceneRenderer.DrawCalls"/>); 0 with no camera.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Shapes the last frame's world drew.</summary>
    public int Shapes { get; private set; }

    /// <summary>Draws the frame as <paramref name="camera"/> (the main camera, or null when there is none) sees it.</summary>
    public void Draw(Engine engine, Camera? camera)
    {
        // Scenes with physics of their own are private workspaces (the trajectory preview's copy of the
        // obstacles): nothing in them is meant to be seen.
        _visible.Clear();
        var loaded = engine.Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (!loaded[i].LocalPhysics)
            {
                _visible.Add(loaded[i]);
            }
        }
        var scenes = _visible;
        DrawCalls = 0;
        Shapes = 0;
        if (camera == null)
        {
            Raylib.ClearBackground(NoCameraBackground);
        }
        else
        {
            Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor with { a = 1f }));
            _scene.Draw(scenes, camera, ShowGizmos ? engine.CollectGizmos() : null);
            DrawCalls = _scene.DrawCalls;
            Shapes = _scene.Shapes;
            _worldText.Draw(scenes, camera, engine.Screen);
        }
        _ui.Draw(engine, scenes);
        _immediate.Draw(scenes, engine.Screen);
        _notice.Draw(Notice, engine.Screen);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _text.Dispose();
    }
}
