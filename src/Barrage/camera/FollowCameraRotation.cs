using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>Moves the rig onto the player and copies the player's rotation.</summary>
public class FollowCameraRotation : BaseCameraState
{
    public float followSpeed = 4f;

    public float lookSpeed = 10f;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        CameraSteps.EasePivot(pivot!, posOffset, followSpeed, deltaTime);
        CameraSteps.Follow(camera, target!.Position, followSpeed, deltaTime);
        CameraSteps.TurnTo(camera, target.Rotation, lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
