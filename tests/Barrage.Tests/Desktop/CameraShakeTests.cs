/*
 * Checks that a haptic raised by game code moves the camera for a short while and then puts it
 * back. The haptic reaches CameraShake through the engine whose scope is open, so each test opens
 * a scope before it calls Haptics, then steps the shake by hand. The constructor loads a scene
 * with a single camera, and xUnit builds a new instance, with its own engine and folder, for each
 * case.
 */
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class CameraShakeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-shake-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine = new();
    private readonly Camera _camera;

    public CameraShakeTests()
    {
        _engine.Log.ToConsole = false;
        _engine.DataFolder.Use(_folder);
        _engine.Scenes.Register("Shake", 0, _ => new SceneObject("Camera").AddComponent<Camera>());
        _camera = _engine.Scenes.LoadNow("Shake").Tracked<Camera>()[0];
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(HapticKind.Success)]
    [InlineData(HapticKind.Failure)]
    public void Vibration_ShakesTheCameraForAMoment_ThenLeavesItExactlyWhereItWas(HapticKind kind)
    {
        using var shake = new CameraShake(_engine, seed: 7);
        using var run = _engine.Scope();
        shake.Update(_camera, 1f / 60f);
        Assert.Equal(Vec3.Zero, _camera.ShakeOffset);

        if (kind == HapticKind.Success)
        {
            Haptics.Success();
        }
        else
        {
            Haptics.Failure();
        }
        shake.Update(_camera, 1f / 60f);
        Assert.NotEqual(Vec3.Zero, _camera.ShakeOffset);
        Assert.True(_camera.ShakeOffset.Magnitude < 0.5f);

        // The cap of 120 frames keeps a shake that does not end from hanging the test; it then
        // fails the range check below. At 60 frames a second, 5 to 30 frames is about 0.08 to 0.5
        // s.
        int frames = 0;
        while (shake.IsShaking && frames < 120)
        {
            shake.Update(_camera, 1f / 60f);
            frames++;
        }
        shake.Update(_camera, 1f / 60f);

        Assert.InRange(frames, 5, 30);
        Assert.True(_camera.ShakeOffset.Equals(Vec3.Zero), $"offset left at {_camera.ShakeOffset}");
    }

    [Fact]
    public void Vibration_LeavesTheCameraStill_WhenVibrationIsMuted()
    {
        using var run = _engine.Scope();
        Haptics.Muted = true;
        using var shake = new CameraShake(_engine, seed: 7);

        Haptics.Failure();
        shake.Update(_camera, 1f / 60f);

        Assert.False(shake.IsShaking);
        Assert.True(_camera.ShakeOffset.Equals(Vec3.Zero));
    }
}
