using Barrage.Audio;
using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// Puts the view the player tuned back on the camera at the start of every scene: the offsets the camera
/// panel saved, or the scene's own while nothing is saved (a fresh start, or after the progress was erased).
/// The panel itself reads them again only when the settings first show it.
/// </summary>
public class SavedCameraView : Behaviour
{
    /// <summary>The behaviour the camera panel edits.</summary>
    public BaseCameraState? cameraState;

    /// <summary>The panel whose save-file entries are read.</summary>
    public PanelIDs _panelIDs = PanelIDs.Camera;

    /// <summary>The scene's values, the same the panel starts from.</summary>
    public Vec3 defaultOffset;

    public Vec3 defaultRotation;

    /// <summary>The panel's slider ranges: a saved number outside them gives way to the scene's (see <see cref="CameraTuning"/>).</summary>
    public TuningRanges ranges = AimTuning.Ranges;

    /// <summary>Creation: before the rig's first step. As the panel does, an offset of (0, 0, 0) counts as nothing saved; only the rotation's x and y are the panel's.</summary>
    protected override void OnCreate()
    {
        var (offset, rotation, _) = CameraTuning.Load(_panelIDs, defaultOffset, defaultRotation, ranges);
        cameraState!.PosOffset = offset;
        cameraState.LookOffset = cameraState.LookOffset with { x = rotation.x, y = rotation.y };
    }
}
