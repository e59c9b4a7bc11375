namespace Barrage.Platform;

/// <summary>
/// A view of the scene from its transform, looking along its forward (+z) with its up as the screen's up.
/// Screen points are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : SceneListed<Camera>
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Rgba BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Width over height of the view; follows the screen of the camera's run.</summary>
    public float Aspect => AspectOf(ScreenOfRun);

    private ScreenMetrics ScreenOfRun => RequireRun("A camera's view of the screen").Screen;

    /// <summary>A world offset added to the view for a moment (the host's vibration shake).</summary>
    public Vec3 ShakeOffset { get; set; }

    /// <summary>
    /// The current run's main camera (see <see cref="MainOf"/>), for game code. Throws while no run is current:
    /// code outside the run's frames (a host drawing it) asks for <see cref="MainOf"/> the engine it draws.
    /// </summary>
    public static Camera? Main => MainOf(Engine.Require("Camera.Main"));

    /// <summary>The first live camera tagged "MainCamera" in <paramref name="engine"/>'s loaded scenes, else the first live camera of its active scene.</summary>
    public static Camera? MainOf(Engine engine)
    {
        // Indexed loops: this runs every frame and must not box enumerators.
        var loaded = engine.Scenes.Loaded;
        for (int s = 0; s < loaded.Count; s++)
        {
            var cameras = loaded[s].Tracked<Camera>();
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag("MainCamera"))
                {
                    return cameras[i];
                }
            }
        }
        var active = engine.Scenes.Active;
        return active != null && active.Tracked<Camera>().Count > 0 ? active.Tracked<Camera>()[0] : null;
    }

    /// <summary>The screen point (pixels, origin bottom-left) of a world point; z is the distance in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var screen = ScreenOfRun;
        float aspect = AspectOf(screen);
        Vec3 local = Transform.Rotation.Inverse * (world - Transform.Position);
        float nx, ny;
        if (Orthographic)
        {
            nx = local.x / (OrthographicSize * aspect);
            ny = local.y / OrthographicSize;
        }
        else
        {
            float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(local.z) < 1e-6f ? 1e-6f : local.z;
            nx = local.x * f / aspect / z;
            ny = local.y * f / z;
        }
        return new Vec3((nx + 1f) * 0.5f * screen.Width, (ny + 1f) * 0.5f * screen.Height, local.z);
    }

    /// <summary>The world point at screen point (x, y) and distance z in front of the camera.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var ray = ScreenPointToRay(new Vec2(screen.x, screen.y));
        if (Orthographic)
        {
            return ray.Origin + ray.Direction * screen.z;
        }
        float along = Vec3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.z / MathF.Max(along, 1e-6f));
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vec2 screen)
    {
        var metrics = ScreenOfRun;
        float aspect = AspectOf(metrics);
        float nx = screen.x / Math.Max(1, metrics.Width) * 2f - 1f;
        float ny = screen.y / Math.Max(1, metrics.Height) * 2f - 1f;
        Quat rot = Transform.Rotation;
        if (Orthographic)
        {
            Vec3 offset = new(nx * OrthographicSize * aspect, ny * OrthographicSize, 0f);
            return new Ray(Transform.Position + rot * offset, Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        Vec3 dir = new(nx * t * aspect, ny * t, 1f);
        return new Ray(Transform.Position, (rot * dir).Normalized);
    }

    private static float AspectOf(ScreenMetrics screen) => screen.Height == 0 ? 1f : (float)screen.Width / screen.Height;
}
