using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>Spins the rig where it stands about its own vertical axis, the pitch easing toward the rotate offset. Needs neither player nor pivot.</summary>
public class RotatorCamera : BaseCameraState
{
    /// <summary>Degrees of yaw per second.</summary>
    public float rotateSpeed = 1f;

    public float angleLerpSpeed = 10f;

    /// <summary>Degrees: the pitch eased toward, yaw added on every step on top of the spin, and the roll.</summary>
    public Vec3 rotateOffset;

    /// <summary>Read-out: the angles handed to the spin last.</summary>
    public Vec3 offsetLerping;

    /// <summary>Read-out: the pitch set last.</summary>
    public float xValue;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        offsetLerping = CameraSteps.Spin(camera, rotateSpeed, angleLerpSpeed, rotateOffset, deltaTime);
        xValue = offsetLerping.x;
        UpdateFOV(camera);
    }
}
