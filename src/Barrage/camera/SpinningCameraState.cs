using Barrage.Platform;
using Barrage.Util;

namespace Barrage.Cameras;

/// <summary>What the two rotator behaviours share: the spin about the rig's own vertical axis and its read-outs.</summary>
public abstract class SpinningCameraState : BaseCameraState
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

    /// <summary>
    /// Eases the pitch toward <see cref="rotateOffset"/>'s x as a plain number (so 350 heads down toward 30, not
    /// across 0), then spins the yaw by <see cref="rotateSpeed"/> degrees per second with the offset's y added on
    /// every call and its z as the roll.
    /// </summary>
    protected void Spin(Transform camera, float dt)
    {
        float e = camera.LocalEulerAngles.x;
        xValue = e + (rotateOffset.x - e) * Math.Clamp(angleLerpSpeed * dt, 0f, 1f);
        offsetLerping = new Vec3(xValue, rotateOffset.y, rotateOffset.z);
        Utility.ObjectRotator(camera, rotateSpeed, Utility.Axis.Y, offsetLerping);
    }
}
