namespace Barrage.Platform;

/// <summary>Ray casts against the active scene's physics world, for game code.</summary>
public static class Physics
{
    /// <summary>
    /// Casts a ray in the active scene; see <see cref="PhysicsScene.Raycast(Vec3, Vec3, out RaycastHit, float, int, bool)"/>.
    /// False when no scene is active; throws while no run is current.
    /// </summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        var scene = Engine.Require("Physics.Raycast").Scenes.Active;
        if (scene == null)
        {
            hit = default;
            return false;
        }
        return scene.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>Casts <paramref name="ray"/> in the active scene.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);
}
