using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrage.Platform;

public sealed partial class PhysicsScene
{
    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and reports
    /// the nearest collider it meets within <paramref name="maxDistance"/> whose layer is in
    /// <paramref name="layerMask"/>. Triggers are hit unless <paramref name="hitTriggers"/> is false; a collider
    /// that holds the origin is not hit. Colliders enabled since the last step are included; transforms moved
    /// since the last step are seen where their bodies were after it. When nothing is hit,
    /// <paramref name="hit"/> is default and holds no collider.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        Vec3 dir = direction.Normalized;
        if (_disposed || dir.SqrMagnitude == 0f || !(maxDistance > 0f))
        {
            return false;
        }
        SyncAttachments();
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        Collider? collider = null;
        if (found && proxy is RigidBodyShape shape)
        {
            _owners.TryGetValue(shape, out collider);
        }
        if (collider == null)
        {
            lambda = maxDistance;
        }
        // Triggers that ride on a solid collider are not in the library's tree: they are tested one by one.
        if (hitTriggers && _riders.Count > 0 && RayHitsRider(origin.ToJ(), dir.ToJ(), lambda, out var rider, out var riderNormal, out float riderLambda))
        {
            collider = rider;
            normal = riderNormal;
            lambda = riderLambda;
        }
        if (collider == null)
        {
            return false;
        }
        hit = new RaycastHit(origin + dir * lambda, normal.ToVec3(), lambda, collider);
        return true;
    }

    /// <summary>Casts <paramref name="ray"/>; see <see cref="Raycast(Vec3, Vec3, out RaycastHit, float, int, bool)"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Called by the library during <see cref="Raycast(Vec3, Vec3, out RaycastHit, float, int, bool)"/> for each
    /// shape the ray may meet, before the exact test: keeps the layers of the mask, and triggers if asked. It
    /// only reads; it must not change the world.
    /// </summary>
    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _owners.TryGetValue(s, out var c)
        && PhysicsLayers.InMask(_rayMask, c.SceneObject.Layer) && (_rayHitsTriggers || !c.IsTrigger);

    /// <summary>
    /// Called by the library during a ray cast for each exact hit: a zero normal means the ray starts inside the
    /// shape, which does not count as a hit. It only reads; it must not change the world.
    /// </summary>
    private static bool RayKeeps(DynamicTree.RayCastResult result) => !result.Normal.Equals(JVector.Zero);
}
