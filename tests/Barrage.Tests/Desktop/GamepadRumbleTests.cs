/*
 * Checks that a haptic raised in the engine's scope becomes one rumble call, with two motor
 * strengths and a length in seconds, and none when no gamepad is connected. The connection and the
 * motor are delegates, so the tests need no gamepad and can record the calls. Disposing the
 * GamepadRumble ends its rumbling while the engine lives on.
 */
using Barrage.Desktop.Hosting;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class GamepadRumbleTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrage-rumble-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine = new();

    public GamepadRumbleTests()
    {
        _engine.Log.ToConsole = false;
        _engine.DataFolder.Use(_folder);
    }

    [Theory]
    [InlineData(HapticKind.Success, true, 0.15f, 0.5f, 0.18f)]
    [InlineData(HapticKind.Failure, true, 0.8f, 0.4f, 0.35f)]
    [InlineData(HapticKind.Success, false, 0f, 0f, 0f)]
    public void Vibration_RumblesAConnectedGamepad_FailureLongerAndHeavier(HapticKind kind, bool connected, float heavy, float light, float seconds)
    {
        var rumbles = new List<(float, float, float)>();
        using var rumble = new GamepadRumble(_engine, () => connected, (h, l, s) => rumbles.Add((h, l, s)));
        using var run = _engine.Scope();

        if (kind == HapticKind.Success)
        {
            Haptics.Success();
        }
        else
        {
            Haptics.Failure();
        }

        Assert.Equal(connected ? new[] { (heavy, light, seconds) } : Array.Empty<(float, float, float)>(), rumbles);
    }

    [Fact]
    public void Vibration_MutedOrAfterTheHostLetGo_RumblesNothing()
    {
        int rumbles = 0;
        var rumble = new GamepadRumble(_engine, () => true, (_, _, _) => rumbles++);
        using var run = _engine.Scope();
        Haptics.Muted = true;
        Haptics.Failure();
        // Unmuted before the dispose, so that the second Failure can be silenced only by the
        // dispose.
        Haptics.Muted = false;
        rumble.Dispose();
        Haptics.Failure();

        Assert.Equal(0, rumbles);
    }

    public void Dispose()
    {
        _engine.Dispose();
        // Directory.Delete throws on a missing folder, and these tests write nothing there
        // themselves.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
