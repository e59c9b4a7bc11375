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

    /// <summary>Logs how often the device ran short of mixed sound, if it did.</summary>
    public void ReportUnderruns()
    {
        if (_stream is { Underruns: > 0 } s)
        {
            Log.Info($"Sound: the device ran short of mixed sound {s.Underruns} time(s)");
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _device.Dispose();
    }
}
