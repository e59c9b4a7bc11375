using Barrage.Platform;

namespace Barrage.Tests.Platform.Audio;

/// <summary>Keeps every sample the mix hands out, and where each frame's block began.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<float> Samples { get; } = new();

    /// <summary>The samples of the last frame.</summary>
    public float[] LastFrame { get; private set; } = Array.Empty<float>();

    public void Write(ReadOnlySpan<float> samples)
    {
        LastFrame = samples.ToArray();
        Samples.AddRange(LastFrame);
    }

    public static float Peak(IEnumerable<float> samples) => samples.Select(MathF.Abs).DefaultIfEmpty(0f).Max();

    public static double Rms(IReadOnlyCollection<float> samples) =>
        samples.Count == 0 ? 0 : Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Count);

    public static double Decibels(double level) => 20 * Math.Log10(level);

    /// <summary>A clip holding one value throughout: its level is easy to read back from the mix.</summary>
    public static AudioClip Constant(string name, float value, float seconds) =>
        new(name, Enumerable.Repeat(value, (int)MathF.Round(seconds * AudioRenderer.SampleRate)).ToArray());
}
