namespace Barrage.Audio;

/// <summary>
/// The loudness shape of one synthesised note, in seconds: a rise from silence over <see cref="Attack"/>, a
/// fall by e (about 8.7 dB) every <see cref="Decay"/> seconds (infinity holds the level), and a last
/// <see cref="Release"/> that brings it smoothly to exactly zero at the note's end. Rise and release follow half a
/// cosine, so the note neither starts nor stops with a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Release)
{
    /// <summary>The level at <paramref name="t"/> seconds into a note <paramref name="duration"/> seconds long: 0 outside it.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t >= duration)
        {
            return 0f;
        }
        float level = 1f;
        if (t < Attack)
        {
            level = 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        }
        if (!float.IsPositiveInfinity(Decay))
        {
            level *= MathF.Exp(-t / Decay);
        }
        float releaseStart = duration - Release;
        if (Release > 0f && t > releaseStart)
        {
            level *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (t - releaseStart) / Release);
        }
        return level;
    }
}
