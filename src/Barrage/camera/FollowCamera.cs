using Barrage.Platform;
using Barrage.Util;

namespace Barrage.Cameras;

/// <summary>
/// Moves the rig onto the player and turns it, yaw only, toward the player; since the rig trails the player
/// the view turns toward the direction of travel. The look offset tilts the view in the look frame.
/// </summary>
public class FollowCamera : BaseCameraState
{
    public float followSpeed = 4f;

    public float lookSpeed = 10f;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        CameraSteps.EasePivot(pivot!, posOffset, followSpeed, deltaTime);
        CameraSteps.Follow(camera, target!.Position, followSpeed, deltaTime);
        Utility.LookAt(camera, target, lookOffset, lookSpeed, Utility.Axis.Y);
        UpdateFOV(camera);
    }
}
