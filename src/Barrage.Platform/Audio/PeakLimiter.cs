namespace Barrage.Platform;

/// <summary>
/// Keeps the mix under its ceiling. Many sounds at once (a whole crowd landing) would add up past full scale
/// and crackle; instead the level comes down at once on a peak that would go over, and back up smoothly.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>-1 dBFS: the loudest sample the mix ever puts out.</summary>
    public const float Ceiling = 0.8912509f;

    /// <summary>Seconds for the gain to recover most (63%) of the way after a peak.</summary>
    public const float ReleaseSeconds = 0.08f;

    private readonly float _recovery = 1f - MathF.Exp(-1f / (ReleaseSeconds * AudioRenderer.SampleRate));
    private float _gain = 1f;

    public void Process(Span<float> samples)
    {
        float gain = _gain;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float a = MathF.Abs(x);
            float allowed = a > Ceiling ? Ceiling / a : 1f;
            gain += (1f - gain) * _recovery;
            if (gain > allowed)
            {
                gain = allowed;
            }
            samples[i] = x * gain;
        }
        _gain = gain;
    }

    /// <summary>Lets the gain recover over <paramref name="count"/> samples of silence.</summary>
    public void Rest(int count) => _gain = 1f - (1f - _gain) * MathF.Pow(1f - _recovery, count);
}
