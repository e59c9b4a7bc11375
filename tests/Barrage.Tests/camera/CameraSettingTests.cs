using Barrage.Platform;

namespace Barrage.Tests.Cameras;

public sealed class CameraSettingTests
{
    private static readonly Vec3 SceneOffset = new(0f, 3f, -6f);
    private static readonly Vec3 SceneRotation = new(20f, 0f, 0f);

    [Fact]
    public void FirstStart_SavesTheSceneValues_AndTheSlidersStartAtThem_EachLabelledInOneForm()
    {
        using var scene = new TuningPanelScene(SceneOffset, SceneRotation);
        using var run = scene.Harness.Engine.Scope();

        // Rot X moving to 20 saves the behaviour's whole look offset, the z no slider moves with it.
        Assert.Equal((SceneOffset, new Vec3(20f, 0f, 7f)), scene.SavedOnDisk());
        Assert.Equal(new[] { 0f, 3f, -6f, 20f, 0f }, scene.SliderValues);
        Assert.Equal(new[] { "Pos X", "Pos Y", "Pos Z", "Rot X", "Rot Y" }, scene.Binders.Select(b => b.nameText!.Text));
        // Moved or not, every value reads in the one form.
        Assert.Equal(new[] { "00.00", "03.00", "-06.00", "20.00", "00.00" }, scene.ValueLabels);
        Assert.Equal(SceneOffset, scene.View.PosOffset);
        Assert.Equal(new Vec3(20f, 0f, 7f), scene.View.LookOffset);
        Assert.Equal((SceneOffset, SceneRotation), (scene.Panel.resetOffset, scene.Panel.resetRotation));
    }

    [Theory]
    // A saved offset replaces the scene's, and the saved rotation comes with it; the file is not written again.
    [InlineData(new[] { 1f, 2f, -20f }, new[] { 30f, 5f, 7f }, new[] { 1f, 2f, -20f }, new[] { 30f, 5f, 7f }, false)]
    // An offset of exactly (0, 0, 0) counts as nothing saved: the scene's values overwrite both.
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 45f, 10f, 0f }, new[] { 0f, 3f, -6f }, new[] { 20f, 0f, 7f }, true)]
    public void NextStart_TakesTheSavedValues_UnlessTheOffsetIsZero(float[] offset, float[] rotation, float[] startOffset, float[] startRotation, bool rewritten)
    {
        using var scene = new TuningPanelScene(SceneOffset, SceneRotation, (V(offset), V(rotation)));
        using var run = scene.Harness.Engine.Scope();

        Assert.Equal(V(startOffset), scene.Panel.defaultOffset);
        Assert.Equal((startRotation[0], startRotation[1]), (scene.Panel.defaultRotation.x, scene.Panel.defaultRotation.y));
        Assert.Equal(new[] { startOffset[0], startOffset[1], startOffset[2], startRotation[0], startRotation[1] }, scene.SliderValues);
        Assert.Equal(V(startOffset), scene.View.PosOffset);
        Assert.Equal((V(startOffset), V(startRotation)), scene.SavedOnDisk());
        Assert.Equal(rewritten, File.ReadAllText(scene.SavePath) != scene.SavedBefore);
        Assert.Equal((SceneOffset, SceneRotation), (scene.Panel.resetOffset, scene.Panel.resetRotation));
    }

    [Fact]
    public void RotY_MovedTo15_TurnsTheView_AndTheWholeRotationIsSavedWhenThePanelCloses()
    {
        using var scene = new TuningPanelScene(SceneOffset, SceneRotation);
        using var run = scene.Harness.Engine.Scope();

        scene.Binders[4].slider!.Value = 15f;

        Assert.Equal(new Vec3(20f, 15f, 7f), scene.View.LookOffset);
        Assert.Equal("15.00", scene.Binders[4].valueText!.Text);
        // The change is complete when the panel closes (or a drag ends): the file takes it then, not at each value.
        Assert.Equal((SceneOffset, new Vec3(20f, 0f, 7f)), scene.SavedOnDisk());
        scene.Panel.Setting(false, "Camera");
        Assert.Equal((SceneOffset, new Vec3(20f, 15f, 7f)), scene.SavedOnDisk());
    }

    [Fact]
    public void Reset_BringsBackTheScenesValues_NotTheOnesSavedAtStart()
    {
        using var scene = new TuningPanelScene(SceneOffset, SceneRotation, (new Vec3(1f, 2f, -20f), new Vec3(30f, 5f, 0f)));
        using var run = scene.Harness.Engine.Scope();
        scene.Binders[2].slider!.Value = -30f;

        scene.Panel.OnReset();

        Assert.Equal(new[] { 0f, 3f, -6f, 20f, 0f }, scene.SliderValues);
        Assert.Equal(new[] { "00.00", "03.00", "-06.00", "20.00", "00.00" }, scene.ValueLabels);
        Assert.Equal(SceneOffset, scene.View.PosOffset);
        Assert.Equal(new Vec3(20f, 0f, 7f), scene.View.LookOffset);
        Assert.Equal((SceneOffset, new Vec3(20f, 0f, 7f)), scene.SavedOnDisk());
    }

    private static Vec3 V(float[] v) => new(v[0], v[1], v[2]);
}
