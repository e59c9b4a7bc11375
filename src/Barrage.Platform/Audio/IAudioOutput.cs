namespace Barrage.Platform;

/// <summary>Where the mix goes: the sound device, a WAV file, a test's recorder. With none, the game runs silent.</summary>
public interface IAudioOutput
{
    /// <summary>
    /// Takes the samples the mix rendered for one frame: mono, <see cref="AudioRenderer.SampleRate"/> a second,
    /// from -1 to 1. Called on the main thread at the end of every frame; the span is only valid during the call.
    /// </summary>
    void Write(ReadOnlySpan<float> samples);
}
