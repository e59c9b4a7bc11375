using Barrage.Platform;
using Barrage.Util;

namespace Barrage.Cameras;

/// <summary>Closes on a point one unit short of the player along the line from the rig, and copies the player's rotation followed by the look offset.</summary>
public class FollowCameraPro : BaseCameraState
{
    public float followSpeed = 4f;

    public float lookSpeed = 10f;

    /// <summary>Working value: the unit direction from the rig to the player at the last step (zero when the rig stood on the player).</summary>
    public Vec3 dir;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        CameraSteps.EasePivot(pivot!, posOffset, followSpeed, deltaTime);
        Vec3 player = target!.Position;
        dir = (player - camera.Position).Normalized;
        CameraSteps.Follow(camera, player - dir, followSpeed, deltaTime);
        Utility.FollowRotation(camera, target, lookOffset, lookSpeed);
        UpdateFOV(camera);
    }
}
