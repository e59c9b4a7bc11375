using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>Spins the rig where it stands about its own vertical axis, the pitch easing toward the rotate offset. Needs neither player nor pivot.</summary>
public class RotatorCamera : SpinningCameraState
{
    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        Spin(camera, deltaTime);
        UpdateFOV(camera);
    }
}
