using Barrage.Platform;

namespace Barrage.Tests.Platform.Physics;

using Scene = Barrage.Platform.Scene;

/// <summary>
/// A real engine with one scene built by the test, ticked one fixed physics step per frame, and small
/// builders for the bodies and colliders the physics tests use. Dispose it at the end of the test.
/// </summary>
internal sealed class PhysicsStage : IDisposable
{
    public const float Step = Clock.DefaultFixedStep;

    public PhysicsStage(Action<Scene> build)
    {
        Engine = new Engine();
        Engine.Log.ToConsole = false;
        Engine.Log.AddSink((level, text) =>
        {
            if (level == LogLevel.Error)
            {
                Errors.Add(text);
            }
        });
        Engine.Scenes.Register("T", 0, build);
        Scene = Engine.Scenes.LoadNow("T");
    }

    public Engine Engine { get; }

    public Scene Scene { get; }

    public PhysicsScene World => Scene.Physics;

    public List<string> Errors { get; } = new();

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Steps(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Engine.Tick(Step);
        }
    }

    public void Dispose() => Engine.Dispose();

    public static SceneObject Box(string name, Vec3 position, Vec3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    /// <summary>The usual floor: a static box whose top face is the plane y = 0.</summary>
    public static SceneObject Floor(int layer = 0) => Box("Floor", new Vec3(0, -0.5f, 0), new Vec3(40, 1, 40), layer);

    public static Body Ball(string name, Vec3 position, float radius = 0.5f, float mass = 1f, bool gravity = true, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
        return o.AddComponent<Body>(b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
        });
    }
}
