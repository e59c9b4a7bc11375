using Barrage.Platform;
using Raylib_cs;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws one whole frame of the running game, in this order: the main camera's background, the 3D world
/// through it, the world's text labels, then the screen UI on top. Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>Shown when no scene has a camera, so an empty frame is plainly empty.</summary>
    private static readonly Color NoCameraBackground = new((byte)24, (byte)26, (byte)32, (byte)255);

    private readonly SceneRenderer _scene = new();
    private readonly TextDrawer _text = new();
    private readonly WorldTextRenderer _worldText;
    private readonly UiRenderer _ui;

    public FrameRenderer()
    {
        _worldText = new WorldTextRenderer(_text);
        _ui = new UiRenderer(_text);
    }

    /// <summary>Whether the behaviours' gizmos are drawn over the world (a developer key switches it).</summary>
    public bool ShowGizmos { get; set; }

    /// <summary>Draws the frame as <paramref name="camera"/> (the main camera, or null when there is none) sees it.</summary>
    public void Draw(Engine engine, Camera? camera)
    {
        var scenes = engine.Scenes.Loaded;
        if (camera == null)
        {
            Raylib.ClearBackground(NoCameraBackground);
        }
        else
        {
            Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor with { a = 1f }));
            _scene.Draw(scenes, camera, ShowGizmos ? engine.CollectGizmos() : null);
            _worldText.Draw(scenes, camera);
        }
        _ui.Draw(scenes);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _text.Dispose();
    }
}
