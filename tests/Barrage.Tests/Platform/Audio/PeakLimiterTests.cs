using Barrage.Platform;

namespace Barrage.Tests.Platform.Audio;

public class PeakLimiterTests
{
    private const int Frame = AudioRenderer.SampleRate / 60;

    /// <summary>Loud signals of every kind: a tone far over full scale, a burst on a low hum, a step, a lone click.</summary>
    public static TheoryData<string> Loud => new() { "tone", "burst", "step", "click" };

    private static float[] Signal(string kind) => Enumerable.Range(0, AudioRenderer.SampleRate / 2).Select(i =>
    {
        float t = i / (float)AudioRenderer.SampleRate;
        return kind switch
        {
            "tone" => 2.5f * MathF.Sin(2 * MathF.PI * 60 * t),
            "burst" => 0.4f * MathF.Sin(2 * MathF.PI * 110 * t) + (i is > 5000 and < 9000 ? 1.6f * MathF.Sin(2 * MathF.PI * 440 * t) : 0f),
            "step" => i < 3000 ? 0.2f : 1.5f,
            _ => i == 4000 ? 3f : 0.1f,
        };
    }).ToArray();

    /// <summary>The signal through a fresh limiter, a frame at a time as the mix hands it over.</summary>
    private static float[] Limit(float[] input)
    {
        var limiter = new PeakLimiter();
        var output = (float[])input.Clone();
        for (int at = 0; at < output.Length; at += Frame)
        {
            limiter.Process(output.AsSpan(at, Math.Min(Frame, output.Length - at)));
        }
        return output;
    }

    [Theory]
    [MemberData(nameof(Loud))]
    public void Limiter_KeepsEveryLoudSignalUnderTheCeiling_AsTheSignalLateAndQuieter_WithAGainThatGlides(string kind)
    {
        var input = Signal(kind);
        var output = Limit(input);
        int late = AudioRenderer.LatencySamples;

        Assert.All(output, y => Assert.True(MathF.Abs(y) <= PeakLimiter.Ceiling, $"{y} is over the ceiling"));
        Assert.All(output.Take(late), y => Assert.Equal(0f, y));
        // Each sample is its input of the look-ahead before, times a gain of at most 1 that moves at most a
        // window's share of the way from one sample to the next: no sample is cut on its own.
        float? last = null;
        for (int i = late; i < output.Length; i++)
        {
            float x = input[i - late];
            if (MathF.Abs(x) < 0.05f)
            {
                last = null;
                continue;
            }
            float gain = output[i] / x;
            Assert.InRange(gain, 0f, 1.000001f);
            if (last is float g)
            {
                Assert.True(MathF.Abs(gain - g) <= 1f / (late + 1) + 1e-4f, $"the gain jumps from {g} to {gain} at sample {i}");
            }
            last = gain;
        }
        Assert.True(output.Max(MathF.Abs) > PeakLimiter.Ceiling * 0.99f, "the loudest sample falls short of the ceiling");
    }

    [Fact]
    public void Limiter_LetsAQuietMixThroughUnchanged_OnlyLate()
    {
        var input = Signal("tone").Select(x => x * 0.3f).ToArray();
        var output = Limit(input);

        for (int i = AudioRenderer.LatencySamples; i < output.Length; i++)
        {
            Assert.Equal(input[i - AudioRenderer.LatencySamples], output[i]);
        }
    }

    [Fact]
    public void Limiter_AtRestInSilence_RecoversAndForgetsWhatItHeldBack()
    {
        var limiter = new PeakLimiter();
        var loud = Signal("step");
        limiter.Process(loud);
        limiter.Rest(AudioRenderer.SampleRate);

        var after = Enumerable.Repeat(0.5f, Frame).ToArray();
        limiter.Process(after);

        // Nothing of the loud step comes out after the rest, and the gain is back up: a quiet mix is untouched.
        Assert.All(after.Take(AudioRenderer.LatencySamples), y => Assert.Equal(0f, y));
        Assert.All(after.Skip(AudioRenderer.LatencySamples), y => Assert.Equal(0.5f, y, 3));
    }
}
