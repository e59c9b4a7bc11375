using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>
/// A chase view: the rig settles <see cref="distance"/> behind the player (against its yaw) and
/// <see cref="height"/> above it, always looking at it. It leaves the pivot, the offsets and the field of view alone.
/// </summary>
public class SmoothCameraRotate : BaseCameraState
{
    public float distance = 10f;

    public float height = 5f;

    /// <summary>Fraction of the height gap closed per second.</summary>
    public float heightDamping = 2f;

    /// <summary>Fraction of the yaw gap closed per second, the shorter way around.</summary>
    public float rotationDamping = 3f;

    /// <inheritdoc/>
    public override void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime)
    {
        if (!target.IsAlive())
        {
            return;
        }
        Vec3 player = target.Position;
        float wantedAngle = target.EulerAngles.y;
        float wantedHeight = player.y + height;
        float angle = camera.EulerAngles.y;
        float h = camera.Position.y;

        float turn = Quat.Wrap360(wantedAngle - angle);
        if (turn > 180f)
        {
            turn -= 360f;
        }
        angle += turn * Math.Clamp(rotationDamping * Time.DeltaTime, 0f, 1f);
        h += (wantedHeight - h) * Math.Clamp(heightDamping * Time.DeltaTime, 0f, 1f);

        Vec3 behind = player - Quat.AngleAxis(angle, Vec3.Up) * Vec3.Forward * distance;
        camera.Position = new Vec3(behind.x, h, behind.z);
        camera.LookAt(player, Vec3.Up);
    }
}
