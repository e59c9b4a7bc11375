using Barrage.Audio;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Cameras;

/// <summary>
/// The camera's tuning panel, a sub-panel of the settings screen: three sliders move the pivot of one camera
/// behaviour (its position offset) and two turn its view (the x and y of its look offset). Every change goes
/// into the behaviour at once and into the save store, under the panel's name followed by "_defaultOffset" and
/// "_defaultRotation" (Camera_defaultOffset, Camera_defaultRotation); reset brings back the values the scene
/// set up, not the ones that were saved.
/// <para>
/// The save file takes the changes once they are complete: when a drag of a slider ends, after a reset, when the
/// panel or the settings close, and when the game ends (<see cref="SaveLoad.WriteAtExit"/>). A drag reports dozens of values, and writing the whole file
/// (forced to disk, renamed, the folder flushed) for each of them would cost the disk that much for nothing.
/// </para>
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
    public static string OffsetKey(PanelIDs panel) => SaveKeys.PanelOffset(panel);

    /// <summary>The save-file name of a panel's rotation: the panel's name and "_defaultRotation".</summary>
    public static string RotationKey(PanelIDs panel) => SaveKeys.PanelRotation(panel);

    /// <summary>The sliders' ranges, which a saved value must lie within to be used.</summary>
    public TuningRanges Ranges => new(PositionX.range, PositionY.range, PositionZ.range, RotationX.range, RotationY.range);

    /// <summary>
    /// First frame (the first time the settings screen shows the panel's holder): a saved offset of (0, 0, 0)
    /// counts as nothing saved, and the scene's values are saved and written (once, after the sliders are set up); otherwise the saved values take
    /// their place, each number that is not finite or out of its slider's range giving way to the scene's (see
    /// <see cref="CameraTuning"/>). The sliders then start at them, which hands any value they did not already
    /// show to the behaviour; the end of each slider's drags is heard from then on.
    /// </summary>
    protected override void OnFirstFrame()
    {
        _defaultOffset = new SaveKeys.Keys<Vec3>(OffsetKey(_panelIDs), Vec3.Zero);
        _defaultRotation = new SaveKeys.Keys<Vec3>(RotationKey(_panelIDs), Vec3.Zero);
        resetOffset = defaultOffset;
        resetRotation = defaultRotation;
        var saved = CameraTuning.Load(_panelIDs, defaultOffset, defaultRotation, Ranges);
        if (!saved.Saved)
        {
            SaveLoad.Save(_defaultOffset, defaultOffset);
            SaveLoad.Save(_defaultRotation, defaultRotation);
        }
        else
        {
            defaultOffset = saved.Offset;
            defaultRotation = saved.Rotation;
        }
        InitializingSlidersWithCallbacks();
        // One write for the first use, after the sliders have handed their values on (the look offset's z comes
        // with them); a saved view is written again only when reading it mended a number.
        if (!saved.Saved)
        {
            SaveLoad.SaveProgress();
        }
        else
        {
            WriteChanges();
        }
        foreach (var row in new[] { PositionX, PositionY, PositionZ, RotationX, RotationY })
        {
            row.slider?.slider?.OnReleased.Add(DragEnded);
        }
    }

    private void InitializingSlidersWithCallbacks()
    {
        PositionX.Init("Pos X", defaultOffset.x, v => StoreOffset(cameraState!.PosOffset with { x = v }));
        PositionY.Init("Pos Y", defaultOffset.y, v => StoreOffset(cameraState!.PosOffset with { y = v }));
        PositionZ.Init("Pos Z", defaultOffset.z, v => StoreOffset(cameraState!.PosOffset with { z = v }));
        RotationX.Init("Rot X", defaultRotation.x, v => StoreRotation(cameraState!.LookOffset with { x = v }));
        RotationY.Init("Rot Y", defaultRotation.y, v => StoreRotation(cameraState!.LookOffset with { y = v }));
    }

    /// <summary>The panel's reset: the five sliders go back to the scene's values, each through its callback into the behaviour and the store; then the file takes them, once.</summary>
    public override void ResetValues()
    {
        PositionX.slider!.UpdateGivenValue(resetOffset.x);
        PositionY.slider!.UpdateGivenValue(resetOffset.y);
        PositionZ.slider!.UpdateGivenValue(resetOffset.z);
        RotationX.slider!.UpdateGivenValue(resetRotation.x);
        RotationY.slider!.UpdateGivenValue(resetRotation.y);
        WriteChanges();
    }

    /// <summary>Writes the save file when the store holds a change it does not have yet (see <see cref="SaveLoad.WriteChanges"/>).</summary>
    public static void WriteChanges() => SaveLoad.WriteChanges();

    /// <summary>The panel hides (its close control): the changes made in it are complete.</summary>
    protected override void OnPanelClosed() => WriteChanges();

    /// <summary>Disable (the settings screen closes, or the scene goes): what is not yet written is written.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        WriteChanges();
    }

    private void DragEnded(float value) => WriteChanges();

    // The whole vector is stored, the look offset's z (which no slider moves) with it.
    private void StoreOffset(Vec3 offset)
    {
        cameraState!.PosOffset = offset;
        SaveLoad.Save(_defaultOffset!, offset);
    }

    private void StoreRotation(Vec3 rotation)
    {
        cameraState!.LookOffset = rotation;
        SaveLoad.Save(_defaultRotation!, rotation);
    }
}
