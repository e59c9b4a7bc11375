using Barrage.Platform;

namespace Barrage.Desktop.Audio;

/// <summary>Hands the mix to several outputs at once: the sound device and a WAV file, say.</summary>
internal sealed class AudioFanOut(params IAudioOutput[] outputs) : IAudioOutput
{
    public void Write(ReadOnlySpan<float> samples)
    {
        foreach (var output in outputs)
        {
            output.Write(samples);
        }
    }
}
