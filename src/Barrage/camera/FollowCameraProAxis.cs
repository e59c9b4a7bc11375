using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>Follows the player only along the chosen world axes, and turns toward the fixed rotation of the look offset.</summary>
public class FollowCameraProAxis : BaseCameraState
{
    /// <summary>Which world axes of the player's position the rig follows.</summary>
    [Flags]
    public enum AxisMask
    {
        X = 1,
        Y = 2,
        Z = 4,
    }

    /// <summary>No axis by default: the rig root then stays put while the pivot and the rotation still ease.</summary>
    public AxisMask _axis;

    public float followSpeed = 4f;

    public float lookSpeed = 10f;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        CameraSteps.EasePivot(pivot!, posOffset, followSpeed, deltaTime);
        Vec3 goal = camera.Position;
        Vec3 player = target!.Position;
        if ((_axis & AxisMask.X) != 0)
        {
            goal.x = player.x;
        }
        if ((_axis & AxisMask.Y) != 0)
        {
            goal.y = player.y;
        }
        if ((_axis & AxisMask.Z) != 0)
        {
            goal.z = player.z;
        }
        CameraSteps.Follow(camera, goal, followSpeed, deltaTime);
        CameraSteps.TurnTo(camera, Quat.Euler(lookOffset), lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
