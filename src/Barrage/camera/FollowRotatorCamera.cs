using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>Moves the rig onto the player while spinning it about its own vertical axis, the pitch easing toward the rotate offset.</summary>
public class FollowRotatorCamera : SpinningCameraState
{
    public float followSpeed = 4f;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        CameraSteps.EasePivot(pivot!, posOffset, followSpeed, deltaTime);
        CameraSteps.Follow(camera, target!.Position, followSpeed, deltaTime);
        Spin(camera, deltaTime);
        UpdateFOV(camera);
    }
}
