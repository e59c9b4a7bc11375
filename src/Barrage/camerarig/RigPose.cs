using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// Where the game's camera rig stands at one moment: its root, the tilt and pivot under it, and its camera (where
/// it is and its field of view). Taken before the game scene is built again under the player's eyes (a level file edited while it
/// plays, say) and put on the new rig, so that the view goes on from where it was instead of starting afresh.
/// </summary>
public readonly record struct RigPose(Vec3 Position, Quat Rotation, Quat Tilt, Vec3 Pivot, Vec3 CameraPosition, Quat CameraRotation, float FieldOfView)
{
    /// <summary>The pose of the rig in the loaded scenes; none when there is no rig.</summary>
    public static RigPose? OfLoadedRig()
    {
        var rig = Scenes.Find<SmoothCamera>();
        var camera = rig?.GetComponentInChildren<Camera>();
        if (rig == null || camera == null || rig.pivot == null)
        {
            return null;
        }
        var tilt = rig.GetComponentInChildren<AspectTilt>();
        return new RigPose(rig.Transform.Position, rig.Transform.Rotation, tilt?.Transform.LocalRotation ?? Quat.Identity, rig.pivot.LocalPosition,
            camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
    }

    /// <summary>Puts the rig of the scene just loaded (before its first frame) at this pose, and keeps its framing from starting it afresh.</summary>
    public void PutOnLoadedRig()
    {
        var rig = Scenes.Find<SmoothCamera>();
        if (rig == null)
        {
            return;
        }
        rig.Transform.SetPositionAndRotation(Position, Rotation);
        if (rig.GetComponentInChildren<AspectTilt>() is { } tilt)
        {
            tilt.Transform.LocalRotation = Tilt;
        }
        if (rig.pivot != null)
        {
            rig.pivot.LocalPosition = Pivot;
        }
        // Last, and in the world: a camera moved on its pivot stays where it was put.
        if (rig.GetComponentInChildren<Camera>() is { } camera)
        {
            camera.Transform.SetPositionAndRotation(CameraPosition, CameraRotation);
            camera.FieldOfView = FieldOfView;
        }
        Scenes.Find<PlayFraming>()?.KeepView();
    }
}
