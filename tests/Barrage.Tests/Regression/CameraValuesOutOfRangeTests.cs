using Barrage.CameraRig;
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;
using Barrage.Tests.Storage;

namespace Barrage.Tests.Regression;

/// <summary>
/// The tuned camera view was taken from the save file unchecked: an offset of 1e30, 1e39 (past a float's range) or
/// -3.4e38 showed only sky, a rotation of 1e30 a dark screen, at every launch and for good. Each number is now checked
/// against its slider's range when it is read: one that is not finite or out of range gives way to the scene's, the
/// log says so, the rest of the save (the level) is kept, and RESET VIEW brings the whole view back.
/// </summary>
public sealed class CameraValuesOutOfRangeTests
{
    public static TheoryData<string, string> Views => new()
    {
        { "{\"x\":1e30,\"y\":0,\"z\":-24}", "{\"x\":52,\"y\":0,\"z\":0}" },
        { "{\"x\":0,\"y\":1e39,\"z\":-24}", "{\"x\":52,\"y\":0,\"z\":0}" },
        { "{\"x\":0,\"y\":0,\"z\":-3.4e38}", "{\"x\":52,\"y\":0,\"z\":0}" },
        { "{\"x\":0,\"y\":0,\"z\":-24}", "{\"x\":1e30,\"y\":0,\"z\":0}" },
        { "{\"x\":0,\"y\":0,\"z\":-24}", "{\"x\":52,\"y\":-1e30,\"z\":0}" },
        { "{\"x\":NaN,\"y\":0,\"z\":-24}", "{\"x\":Infinity,\"y\":0,\"z\":0}" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheCameraSeesTheLevel_AndTheLevelIsKept_WhateverTheSavedViewHolds(string offset, string rotation)
    {
        using var game = new GameHarness(loadGame: false);
        using var run = game.Engine.Scope();
        File.WriteAllText(game.SavePath, SaveFolder.FileWith(SaveFolder.Digest,
            ("Level", "{\"Value\":[7]}"), ("Camera_defaultOffset", "{\"Value\":[" + offset + "]}"), ("Camera_defaultRotation", "{\"Value\":[" + rotation + "]}")));
        game.Register();
        game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        var finger = new ScreenFinger(game.Host);
        game.Run(2);

        finger.PressPlay();
        game.Run(180);

        Assert.Equal(7, LevelManager.Instance!.startLevel);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Camera_default"));
        Vec3 camera = Camera.Main!.Transform.Position;
        Vec3 focus = Scenes.FindWithTag(GameCameraRig.FocusTag)!.Transform.Position;
        Assert.True(float.IsFinite(camera.x) && float.IsFinite(camera.y) && float.IsFinite(camera.z), $"the camera is at {camera}");
        Assert.InRange((camera - focus).Magnitude, 5f, 60f);
        Assert.Empty(game.Errors);

        // RESET VIEW brings back the view the game starts with.
        finger.Press(finger.Screens.gameplaySettingsButton);
        finger.Press(finger.Screens.cameraButton);
        finger.Press(finger.Screens.cameraResetButton);
        var aim = game.Engine.Assets.Get<Barrage.Cameras.SimpleFollow>(CameraViews.Aim);
        Assert.Equal(CameraViews.AimOffset, aim.PosOffset);
        Assert.Equal((CameraViews.AimRotation.x, CameraViews.AimRotation.y), (aim.LookOffset.x, aim.LookOffset.y));
        Assert.Equal(CameraViews.AimOffset, SaveLoad.Fetch(new SaveKeys.Keys<Vec3>("Camera_defaultOffset", Vec3.Zero)));
    }
}
