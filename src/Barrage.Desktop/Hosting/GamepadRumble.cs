using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// A vibration of the haptics layer rumbles the first gamepad, when one is connected: a short light buzz for
/// success, a longer heavy one for failure, as long as the camera shakes. Without a gamepad it does nothing.
/// </summary>
internal sealed class GamepadRumble : IDisposable
{
    private readonly Func<bool> _connected;
    private readonly Action<float, float, float> _vibrate;
    private readonly Engine _run;

    /// <param name="run">The run whose vibrations rumble.</param>
    /// <param name="connected">Whether a gamepad is there to rumble.</param>
    /// <param name="vibrate">Rumbles it: the heavy motor's and the light motor's strength (0 to 1), and seconds.</param>
    public GamepadRumble(Engine run, Func<bool> connected, Action<float, float, float> vibrate)
    {
        _connected = connected;
        _vibrate = vibrate;
        _run = run;
        run.Run(() => Haptics.Vibrated += OnVibrated);
    }

    /// <summary>The rumble of the first gamepad through Raylib, for <paramref name="run"/>'s vibrations.</summary>
    public static GamepadRumble ForFirstGamepad(Engine run) =>
        new(run, () => Raylib_cs.Raylib.IsGamepadAvailable(0), (heavy, light, seconds) => Raylib_cs.Raylib.SetGamepadVibration(0, heavy, light, seconds));

    /// <summary>The motors' strengths and the seconds a vibration of <paramref name="kind"/> rumbles for.</summary>
    public static (float Heavy, float Light, float Seconds) RumbleOf(HapticKind kind) =>
        kind == HapticKind.Failure ? (0.8f, 0.4f, 0.35f) : (0.15f, 0.5f, 0.18f);

    private void OnVibrated(HapticKind kind)
    {
        if (!_connected())
        {
            return;
        }
        var (heavy, light, seconds) = RumbleOf(kind);
        _vibrate(heavy, light, seconds);
    }

    public void Dispose() => _run.Run(() => Haptics.Vibrated -= OnVibrated);
}
