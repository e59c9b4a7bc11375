using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Barrage.Platform;

/// <summary>
/// The collision matrix of the scene's run, as the world's broad-phase filter: shape pairs whose layers do not
/// meet are never tested, so they neither collide nor raise trigger call-ins.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsScene _scene;
    private readonly LayerMatrix _layers;

    public LayerFilter(PhysicsScene scene)
    {
        _scene = scene;
        _layers = scene.Scene.Engine.Layers;
    }

    /// <summary>
    /// Called by the library inside the world step, every step, for each pair of shapes whose bounds overlap.
    /// It only reads layers: it must not change the world, the scene graph or call game code.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b
            && _scene.TryGetOwner(a, out var ca) && _scene.TryGetOwner(b, out var cb))
        {
            return _layers.Collides(ca.SceneObject.Layer, cb.SceneObject.Layer);
        }
        return true;
    }
}
