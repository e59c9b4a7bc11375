using Barrage.Desktop.Audio;
using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// Where a windowed run's mix goes: the sound device when there is one, <c>--audio-out</c>'s file when given,
/// or both. Open it after the game has started, so that what the device says goes to the run's log.
/// </summary>
internal sealed class HostSound : IDisposable
{
    private readonly AudioDevice _device;
    private readonly AudioStreamOutput? _stream;

    public HostSound(WavFileOutput? recording)
    {
        _device = AudioDevice.Open();
        _stream = _device.IsReady ? AudioStreamOutput.Start() : null;
        Output = (_stream, recording) switch
        {
            ({ } device, { } file) => new AudioFanOut(device, file),
            ({ } device, null) => device,
            (null, { } file) => file,
            _ => null,
        };
    }

    /// <summary>What the run's mix is written to; null runs silent.</summary>
    public IAudioOutput? Output { get; }

    /// <summary>How often the device ran short of mixed sound, as a line for the log; null when it never did.</summary>
    public string? Underruns() =>
        _stream is { Underruns: > 0 } s ? $"Sound: the device ran short of mixed sound {s.Underruns} time(s)" : null;

    public void Dispose()
    {
        _stream?.Dispose();
        _device.Dispose();
    }
}
