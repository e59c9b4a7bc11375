using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrage.Platform;

/// <summary>
/// The world's narrow-phase filter. The library has no trigger shapes: a pair in which either collider is a
/// trigger is recorded as an overlap and its contact discarded, so nothing is pushed. Overlaps are recorded here,
/// in the library's contact search, which meets the pairs in the same order from run to run: the order of the
/// trigger call-ins follows it.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsScene _scene;

    public ContactFilter(PhysicsScene scene) => _scene = scene;

    /// <summary>
    /// Called by the library inside the world step for every contact it finds between two shapes, at least one
    /// of them on a dynamic body. It only records overlaps: it must not change the world, the scene graph or
    /// call game code (call-ins are raised after the step).
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_scene.TryGetOwner(shapeA, out var a) || !_scene.TryGetOwner(shapeB, out var b))
        {
            return true;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f)
            {
                _scene.RecordOverlap(a, b);
            }
            return false;
        }
        return true;
    }
}
