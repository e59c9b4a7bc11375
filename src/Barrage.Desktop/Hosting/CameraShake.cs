using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// A desktop has no vibration motor, so a vibration shakes the main camera for a moment instead: a jitter
/// that fades out, a short light one for success and a longer, stronger one for failure. The offset goes
/// back to exactly zero when the shake is over.
/// </summary>
public sealed class CameraShake : IDisposable
{
    private readonly Random _random;
    private readonly Engine _run;
    private float _remaining;
    private float _duration;
    private float _amplitude;
    private Camera? _shaken;

    /// <summary>A shake for <paramref name="run"/>'s vibrations; a <paramref name="seed"/> other than 0 makes its jitter repeatable.</summary>
    public CameraShake(Engine run, int seed = 0)
    {
        _random = seed == 0 ? new Random() : new Random(seed);
        _run = run;
        run.Run(() => Haptics.Vibrated += OnVibrated);
    }

    public bool IsShaking => _remaining > 0f;

    /// <summary>Starts a shake; a new vibration replaces one still running.</summary>
    public void Start(HapticKind kind)
    {
        (_duration, _amplitude) = kind == HapticKind.Failure ? (0.35f, 0.22f) : (0.18f, 0.1f);
        _remaining = _duration;
    }

    /// <summary>Moves <paramref name="camera"/> for this frame; call once a frame after the game's frame ran.</summary>
    public void Update(Camera? camera, float frameSeconds)
    {
        if (_shaken != null && (_shaken != camera || _remaining <= 0f))
        {
            _shaken.ShakeOffset = Vec3.Zero;
            _shaken = null;
        }
        if (_remaining <= 0f || camera == null)
        {
            return;
        }
        float strength = _amplitude * (_remaining / _duration);
        _remaining -= frameSeconds;
        camera.ShakeOffset = new Vec3(Jitter(), Jitter(), Jitter() * 0.5f) * strength;
        _shaken = camera;
    }

    private float Jitter() => (float)(_random.NextDouble() * 2.0 - 1.0);

    private void OnVibrated(HapticKind kind) => Start(kind);

    public void Dispose()
    {
        _run.Run(() => Haptics.Vibrated -= OnVibrated);
        if (_shaken != null)
        {
            _shaken.ShakeOffset = Vec3.Zero;
            _shaken = null;
        }
    }
}
