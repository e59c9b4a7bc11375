using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Barrage.Platform;

/// <summary>
/// The world's broad-phase filter: a candidate pair in which either collider is a trigger is settled here with a
/// plain overlap test, recorded, and kept from the library's contact search. The library would otherwise work out
/// a full contact for it in every step (a fighter standing on a platform keeps its trigger capsule sunk into the
/// platform, deep enough for the library's most expensive search), only for the contact to be thrown away.
/// </summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    private readonly PhysicsScene _scene;

    public TriggerFilter(PhysicsScene scene) => _scene = scene;

    /// <summary>
    /// Called by the library inside the world step for each candidate pair it is about to test, at least one of
    /// them on a moving body. It only records overlaps: it must not change the world, the scene graph or call game
    /// code (call-ins are raised after the step).
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || !_scene.TryGetOwner(a, out var ca) || !_scene.TryGetOwner(b, out var cb) || (!ca.IsTrigger && !cb.IsTrigger))
        {
            return true;
        }
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        if (ra != null && rb != null && NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position))
        {
            _scene.RecordOverlap(ca, cb);
        }
        return false;
    }
}
