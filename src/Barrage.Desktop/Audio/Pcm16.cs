namespace Barrage.Desktop.Audio;

/// <summary>16-bit PCM, the sample format of the sound device's stream and of the WAV files the host writes.</summary>
internal static class Pcm16
{
    /// <summary>A mix sample (-1 to 1) as a 16-bit sample, rounded; beyond full scale is held at full scale.</summary>
    public static short From(float sample)
    {
        if (float.IsNaN(sample))
        {
            return 0;
        }
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
