using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.Tests.Cameras;

/// <summary>
/// A rig (root, pivot, camera at 90 degrees) and a player as loose objects, and a running engine whose clock
/// reports the step's delta time: enough to call a camera behaviour directly, one step at a time.
/// </summary>
internal sealed class RigParts : IDisposable
{
    private readonly Engine _engine = new();

    public RigParts()
    {
        Rig = SceneObject.CreateTemplate("Rig").Transform;
        Pivot = SceneObject.CreateTemplateChild("Pivot", Rig).Transform;
        Camera = SceneObject.CreateTemplateChild("Camera", Pivot).AddComponent<Camera>(c => c.FieldOfView = 90f);
        Player = SceneObject.CreateTemplate("Player").Transform;
    }

    public Transform Rig { get; }

    public Transform Pivot { get; }

    public Camera Camera { get; }

    public Transform Player { get; }

    public Engine Engine => _engine;

    /// <summary>One update step of <paramref name="behaviour"/> with the engine's delta time equal to the step's, as in every rig phase.</summary>
    public void Step(BaseCameraState behaviour, float dt, int times = 1)
    {
        _engine.Clock.DeltaTime = dt;
        // The behaviour reads the clock through the game's static names.
        using var run = _engine.Scope();
        for (int i = 0; i < times; i++)
        {
            behaviour.UpdateCamera(Player, Rig, Pivot, dt);
        }
    }

    public void Dispose() => _engine.Dispose();
}
