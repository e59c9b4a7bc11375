using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Barrage.Platform;

/// <summary>
/// The collision matrix of the scene's run, as the filter of the world's tree of shapes: a pair of shapes whose
/// layers do not meet never becomes a candidate pair, so it neither collides nor raises trigger call-ins, and
/// costs nothing in any later step. (Filtering each step instead, as the library's broad-phase filter does, keeps
/// every such pair in the library's pair set and walks it again in every step: a crowd in flight, whose fighters
/// never meet each other, then costs far more than its fighters.)
/// <para>
/// The library asks only when two shapes first come near each other, so the pairs are rebuilt whenever the
/// answer may have changed: the matrix changed, or a collider changed layer (<see cref="PhysicsScene"/> does it
/// before its next step).
/// </para>
/// </summary>
internal sealed class LayerFilter
{
    private readonly PhysicsScene _scene;
    private readonly LayerMatrix _layers;

    public LayerFilter(PhysicsScene scene)
    {
        _scene = scene;
        _layers = scene.Scene.Engine.Layers;
        Filter = Meets;
    }

    /// <summary>The filter to give the tree; assigning it again makes the library rebuild its candidate pairs.</summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> Filter { get; }

    /// <summary>The matrix's version the candidate pairs were built with.</summary>
    public int BuiltWith { get; set; }

    /// <summary>
    /// Called by the library inside the world step (and when proxies are added or moved) for each pair of shapes
    /// whose bounds come to overlap. It only reads layers: it must not change the world, the scene graph or call
    /// game code.
    /// </summary>
    private bool Meets(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b)
        {
            // The library's own rule first: two shapes of one body never meet.
            if (a.RigidBody == b.RigidBody)
            {
                return false;
            }
            int la = _scene.LayerOf(a);
            int lb = _scene.LayerOf(b);
            return la < 0 || lb < 0 || _layers.Collides(la, lb);
        }
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }
}
