using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>The steps the camera behaviours share. Each closes a fraction of a gap per call, at most all of it.</summary>
internal static class CameraSteps
{
    /// <summary>Eases the pivot's local position toward the offset: the view's offset from the player in the rig's frame.</summary>
    public static void EasePivot(Transform pivot, Vec3 posOffset, float followSpeed, float dt)
    {
        Vec3 p = pivot.LocalPosition;
        pivot.LocalPosition = p + (posOffset - p) * Math.Clamp(followSpeed * dt, 0f, 1f);
    }

    /// <summary>Eases the rig's world position toward <paramref name="goal"/>.</summary>
    public static void Follow(Transform camera, Vec3 goal, float followSpeed, float dt)
    {
        Vec3 c = camera.Position;
        camera.Position = c + (goal - c) * Math.Clamp(followSpeed * dt, 0f, 1f);
    }

    /// <summary>Turns the rig's world rotation toward <paramref name="goal"/> by the factor rate × dt.</summary>
    public static void TurnTo(Transform camera, Quat goal, float rate, float dt) =>
        camera.Rotation = Quat.Slerp(camera.Rotation, goal, rate * dt);
}
