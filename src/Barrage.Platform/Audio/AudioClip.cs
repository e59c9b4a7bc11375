namespace Barrage.Platform;

/// <summary>
/// A sound: a name, mono samples from -1 to 1 at <see cref="Frequency"/> samples a second, and its length in
/// seconds. A clip made from a length alone is silence of that length. Clips never change once made, so one
/// clip may be shared by every source and every run.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>A silent clip <paramref name="length"/> seconds long.</summary>
    public AudioClip(string name, float length)
    {
        Name = name;
        Frequency = AudioRenderer.SampleRate;
        SampleCount = (int)MathF.Round(MathF.Max(0f, length) * Frequency);
        Length = length;
        _samples = Array.Empty<float>();
    }

    /// <summary>A clip of <paramref name="samples"/> (the clip keeps the array: do not change it afterwards).</summary>
    public AudioClip(string name, float[] samples, int frequency = AudioRenderer.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Name = name;
        Frequency = frequency;
        SampleCount = samples.Length;
        Length = samples.Length / (float)frequency;
        _samples = samples;
    }

    public string Name { get; }

    /// <summary>Seconds, at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Samples a second.</summary>
    public int Frequency { get; }

    public int SampleCount { get; }

    /// <summary>The samples; empty for a silent clip.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    public override string ToString() => $"AudioClip {Name} ({Length:0.##} s)";
}
