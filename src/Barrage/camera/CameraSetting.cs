using Barrage.Audio;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Cameras;

/// <summary>
/// The camera's tuning panel, a sub-panel of the settings screen: three sliders move the pivot of one camera
/// behaviour (its position offset) and two turn its view (the x and y of its look offset). Every change goes
/// into the behaviour at once and into the save file, under the panel's name followed by "_defaultOffset" and
/// "_defaultRotation" (Camera_defaultOffset, Camera_defaultRotation); reset brings back the values the scene
/// set up, not the ones that were saved.
/// </summary>
public class CameraSetting : BaseSettingPanel
{
    /// <summary>The behaviour whose offsets the sliders edit.</summary>
    public BaseCameraState? cameraState;

    /// <summary>The scene's position offset; replaced on the first frame by the saved one when there is one.</summary>
    public Vec3 defaultOffset;

    /// <summary>The scene's rotation offset; replaced like <see cref="defaultOffset"/>.</summary>
    public Vec3 defaultRotation;

    public CameraSlider PositionX = new();
    public CameraSlider PositionY = new();
    public CameraSlider PositionZ = new();
    public CameraSlider RotationX = new();
    public CameraSlider RotationY = new();

    /// <summary>The scene's <see cref="defaultOffset"/>, kept before a saved value replaces it.</summary>
    public Vec3 resetOffset;

    /// <summary>The scene's <see cref="defaultRotation"/>, likewise.</summary>
    public Vec3 resetRotation;

    private SaveKeys.Keys<Vec3>? _defaultOffset;
    private SaveKeys.Keys<Vec3>? _defaultRotation;

    /// <summary>The save-file name of a panel's offset: the panel's name and "_defaultOffset".</summary>
    public static string OffsetKey(PanelIDs panel) => panel + "_defaultOffset";

    /// <summary>The save-file name of a panel's rotation: the panel's name and "_defaultRotation".</summary>
    public static string RotationKey(PanelIDs panel) => panel + "_defaultRotation";

    /// <summary>
    /// First frame (the first time the settings screen shows the panel's holder): a saved offset of (0, 0, 0)
    /// counts as nothing saved, and the scene's values are saved and written; otherwise the saved values take
    /// their place. The sliders then start at them, which hands any value they did not already show to the behaviour.
    /// </summary>
    protected override void OnFirstFrame()
    {
        _defaultOffset = new SaveKeys.Keys<Vec3>(OffsetKey(_panelIDs), Vec3.Zero);
        _defaultRotation = new SaveKeys.Keys<Vec3>(RotationKey(_panelIDs), Vec3.Zero);
        resetOffset = defaultOffset;
        resetRotation = defaultRotation;
        Vec3 saved = SaveLoad.Fetch(_defaultOffset);
        if (saved == Vec3.Zero)
        {
            SaveLoad.Save(_defaultOffset, defaultOffset);
            SaveLoad.Save(_defaultRotation, defaultRotation);
            SaveLoad.SaveProgress();
        }
        else
        {
            defaultOffset = saved;
            defaultRotation = SaveLoad.Fetch(_defaultRotation);
        }
        InitializingSlidersWithCallbacks();
    }

    private void InitializingSlidersWithCallbacks()
    {
        PositionX.Init("Pos X", defaultOffset.x, v => StoreOffset(cameraState!.PosOffset with { x = v }));
        PositionY.Init("Pos Y", defaultOffset.y, v => StoreOffset(cameraState!.PosOffset with { y = v }));
        PositionZ.Init("Pos Z", defaultOffset.z, v => StoreOffset(cameraState!.PosOffset with { z = v }));
        RotationX.Init("Rot X", defaultRotation.x, v => StoreRotation(cameraState!.LookOffset with { x = v }));
        RotationY.Init("Rot Y", defaultRotation.y, v => StoreRotation(cameraState!.LookOffset with { y = v }));
    }

    /// <summary>The panel's reset: the five sliders go back to the scene's values, each through its callback into the behaviour and the save file.</summary>
    public override void ResetValues()
    {
        PositionX.slider!.UpdateGivenValue(resetOffset.x);
        PositionY.slider!.UpdateGivenValue(resetOffset.y);
        PositionZ.slider!.UpdateGivenValue(resetOffset.z);
        RotationX.slider!.UpdateGivenValue(resetRotation.x);
        RotationY.slider!.UpdateGivenValue(resetRotation.y);
    }

    // The whole vector is stored, the look offset's z (which no slider moves) with it.
    private void StoreOffset(Vec3 offset)
    {
        cameraState!.PosOffset = offset;
        SaveLoad.Save(_defaultOffset!, offset);
        SaveLoad.SaveProgress();
    }

    private void StoreRotation(Vec3 rotation)
    {
        cameraState!.LookOffset = rotation;
        SaveLoad.Save(_defaultRotation!, rotation);
        SaveLoad.SaveProgress();
    }
}
