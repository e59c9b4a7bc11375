using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.Regression;

/// <summary>
/// The camera panel rewrote the whole save file (forced to disk, renamed, the folder flushed) twice for every value
/// a slider reported: 30 changes of a drag made 60 writes, and RESET VIEW made 10. It now writes once when a drag
/// ends, once for a reset, and when the panel or the settings close with something not yet written.
/// </summary>
public sealed class CameraPanelWritesOnceTests
{
    [Fact]
    public void ADragOf30Changes_AndAReset_WriteTheSaveFileOnceEach()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        var finger = new ScreenFinger(game.Host);
        game.Run(2);
        var screens = finger.Screens;
        // The settings' first showing starts the panel, which writes the scene's view, once.
        int before = SaveLoad.FileWrites;
        Assert.True(finger.Press(screens.menuSettingsButton), "menuSettingsButton");
        Assert.True(finger.Press(screens.cameraButton), "cameraButton");
        Assert.Equal(before + 1, SaveLoad.FileWrites);
        var distance = screens.cameraSetting!.PositionZ.slider!.slider!;
        var changes = new List<float>();
        distance.OnValueChanged.Add(changes.Add);

        Vec2 centre = UiGestures.CentreOf(distance);
        UiGestures.Drag(game.Host, centre - new Vec2(60, 0), centre + new Vec2(60, 0), steps: 30);

        Assert.True(changes.Count >= 30, $"the drag reported {changes.Count} values");
        Assert.Equal(before + 2, SaveLoad.FileWrites);
        Assert.Contains($"\"x\":0,\"y\":0,\"z\":{distance.Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}", File.ReadAllText(game.SavePath).Replace("\\\"", "\"", StringComparison.Ordinal));

        Assert.True(finger.Press(screens.cameraResetButton), "cameraResetButton");
        Assert.Equal(before + 3, SaveLoad.FileWrites);

        // Nothing changed since: closing the panel and the settings writes nothing more.
        Assert.True(finger.Press(screens.OpenPanelClose), "OpenPanelClose");
        Assert.True(finger.Press(screens.closeButton), "closeButton");
        Assert.Equal(before + 3, SaveLoad.FileWrites);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AChangeByTheKeys_IsWritten_WhenThePanelCloses()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        var finger = new ScreenFinger(game.Host);
        game.Run(2);
        var screens = finger.Screens;
        Assert.True(finger.Press(screens.menuSettingsButton), "menuSettingsButton");
        Assert.True(finger.Press(screens.cameraButton), "cameraButton");
        var pitch = screens.cameraSetting!.RotationX.slider!.slider!;
        Assert.True(finger.Press(pitch));
        int before = SaveLoad.FileWrites;

        game.Host.Keys.Tap(Key.Right);
        game.Run(1);
        game.Host.Keys.Tap(Key.Right);
        game.Run(1);

        Assert.Equal(before, SaveLoad.FileWrites);
        Assert.True(finger.Press(screens.OpenPanelClose), "OpenPanelClose");
        Assert.Equal(before + 1, SaveLoad.FileWrites);
        game.Relaunch();
        using var relaunched = game.Engine.Scope();
        Assert.Equal(pitch.Value, SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultRotation", Vec3.Zero)).x);
    }
}
