using Barrage.CameraRig;
using Barrage.Platform;
using Barrage.Storage;

namespace Barrage.Tests.EndToEnd;

/// <summary>The camera's tuned view in the save file, as a fresh game leaves it.</summary>
public class TunedViewSaveTests
{
    [Fact]
    public void SixtyFrames_ThenTheBotsSettingsVisit_LeaveTheCameraViewInTheSaveFile()
    {
        using var game = new GameHarness();
        using var run = game.Engine.Scope();
        game.Run(60);
        // The panel saves the view the first time the settings show it.
        Assert.DoesNotContain("Camera_default", File.ReadAllText(game.SavePath));

        new ScreenFinger(game.Host).VisitSettings();

        string text = File.ReadAllText(game.SavePath);
        Assert.Contains("\"_key\": \"Camera_defaultOffset\"", text);
        Assert.Contains("\"_key\": \"Camera_defaultRotation\"", text);
        game.Relaunch();
        using var relaunched = game.Engine.Scope();
        Assert.Equal(CameraViews.AimOffset, SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero)));
        Assert.Equal(CameraViews.AimRotation, SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultRotation", Vec3.Zero)));
        Assert.Empty(game.Errors);
    }
}
