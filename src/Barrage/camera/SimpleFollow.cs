using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>Moves the rig onto the player and turns it toward the fixed rotation of the look offset.</summary>
public class SimpleFollow : BaseCameraState
{
    public float followSpeed = 4f;

    public float lookSpeed = 10f;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        CameraSteps.EasePivot(pivot!, posOffset, followSpeed, deltaTime);
        CameraSteps.Follow(camera, target!.Position, followSpeed, deltaTime);
        CameraSteps.TurnTo(camera, Quat.Euler(lookOffset), lookSpeed, deltaTime);
        UpdateFOV(camera);
    }
}
