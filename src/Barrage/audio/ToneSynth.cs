using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// The few instruments the game's sounds are made of: tones (a sum of harmonics, gliding in pitch) and filtered
/// noise, each shaped by an <see cref="Envelope"/>, added into a buffer of mono samples at the mix's rate. A
/// looping buffer wraps what runs past its end round to its start, so the loop has no seam.
/// </summary>
public static class ToneSynth
{
    public const int Rate = AudioRenderer.SampleRate;

    /// <summary>Samples in <paramref name="seconds"/>, to the nearest.</summary>
    public static int SampleCount(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Silence <paramref name="seconds"/> long.</summary>
    public static float[] Buffer(float seconds) => new float[SampleCount(seconds)];

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds. Its pitch in hertz is
    /// <paramref name="frequency"/> of the time into the note; <paramref name="harmonics"/> are the levels of the
    /// 1st, 2nd, 3rd... harmonic (just the fundamental when empty). Harmonics above 9 kHz are left out: they
    /// only add hiss and harshness.
    /// </summary>
    public static void AddTone(float[] buffer, float start, float duration, Func<float, float> frequency, float amplitude,
        Envelope envelope, bool wrap = false, params float[] harmonics)
    {
        if (harmonics.Length == 0)
        {
            harmonics = [1f];
        }
        int first = (int)MathF.Round(start * Rate);
        int count = (int)MathF.Round(duration * Rate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float f = frequency(t);
            float sample = 0f;
            for (int h = 0; h < harmonics.Length; h++)
            {
                if (f * (h + 1) < 9000f)
                {
                    sample += harmonics[h] * (float)Math.Sin(phase * (h + 1));
                }
            }
            Add(buffer, first + i, sample * amplitude * envelope.At(t, duration), wrap);
            phase += 2.0 * Math.PI * f / Rate;
            if (phase >= 2.0 * Math.PI)
            {
                // A whole turn of the fundamental is a whole number of turns of every harmonic.
                phase -= 2.0 * Math.PI;
            }
        }
    }

    /// <summary>
    /// Adds noise through a resonant filter whose cutoff in hertz is <paramref name="cutoff"/> of the time into the
    /// sound: low-pass (a soft rumble or puff) or band-pass (a whoosh). The filter is two stages deep, so little
    /// hiss is left far above the cutoff. The same <paramref name="seed"/> gives the same noise.
    /// </summary>
    public static void AddNoise(float[] buffer, float start, float duration, Func<float, float> cutoff, float amplitude,
        Envelope envelope, bool bandPass, uint seed, float resonance = 0.7f)
    {
        int first = (int)MathF.Round(start * Rate);
        int count = (int)MathF.Round(duration * Rate);
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        float low1 = 0f, band1 = 0f, low2 = 0f, band2 = 0f;
        float damping = 1f / MathF.Max(0.5f, resonance);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            // xorshift32: the game's own random source is left alone, so making sounds never changes play.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            // State-variable filters, stable for cutoffs well below a sixth of the rate.
            float g = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff(t), Rate / 6f) / Rate);
            low1 += g * band1;
            band1 += g * (white - low1 - damping * band1);
            float once = bandPass ? band1 : low1;
            low2 += g * band2;
            band2 += g * (once - low2 - damping * band2);
            float sample = bandPass ? band2 : low2;
            Add(buffer, first + i, sample * amplitude * envelope.At(t, duration), wrap: false);
        }
    }

    /// <summary>A pitch that glides from <paramref name="from"/> to <paramref name="to"/> hertz evenly in musical steps over <paramref name="seconds"/>, then holds.</summary>
    public static Func<float, float> Glide(float from, float to, float seconds) =>
        t => from * MathF.Pow(to / from, MathF.Min(1f, t / seconds));

    public static Func<float, float> Steady(float hertz) => _ => hertz;

    /// <summary>The hertz of a note <paramref name="semitones"/> away from the A above middle C (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peakDecibels"/> below full scale.</summary>
    public static float[] Normalize(float[] buffer, float peakDecibels)
    {
        float peak = 0f;
        foreach (float s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak > 0f)
        {
            float scale = AudioMixer.DecibelsToGain(peakDecibels) / peak;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }
        return buffer;
    }

    private static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap)
        {
            index %= buffer.Length;
            if (index < 0)
            {
                index += buffer.Length;
            }
        }
        else if (index < 0 || index >= buffer.Length)
        {
            return;
        }
        buffer[index] += value;
    }
}
