using System.Buffers.Binary;
using Barrage.Autoplay;
using Barrage.Desktop.Audio;
using Barrage.LevelFile;
using Barrage.Platform;

namespace Barrage.Tests.Regression;

/// <summary>
/// The bot's first three levels, their sound written by the WAV writer of <c>--audio-out</c>, held 45 samples in
/// a row at exactly -1 dBFS where the crowd landed together: the limiter cut each sample to the ceiling. It bends
/// the peak instead, so the wave keeps its shape under the ceiling.
/// </summary>
public class LimiterBendsThePeakTests
{
    [Fact]
    public void AutoplayWav_OfThreeLevels_StaysUnderMinusOneDecibel_WithNoRunOfMoreThanTwoEqualSamplesAtItsPeak()
    {
        var folder = Path.Combine(Path.GetTempPath(), "barrage-limiter-" + Guid.NewGuid().ToString("N"));
        string wav = Path.Combine(folder, "play.wav");
        try
        {
            var output = WavFileOutput.Create(wav, out string? error) ?? throw new InvalidOperationException(error);
            using (output)
            {
                AutoplayRun.PlayAll(LevelFiles.ReadAll(LevelFiles.DefaultFolder), TextWriter.Null, folder, host =>
                {
                    host.Engine.Log.ToConsole = false;
                    host.Engine.SeedRandom(7);
                    host.Engine.AudioOutput = output;
                }, count: 3);
            }
            short[] samples = Pcm16Samples(File.ReadAllBytes(wav));

            int peak = samples.Max(s => Math.Abs((int)s));
            // The crowd's landings drive the mix into the limiter: its peak is at the ceiling, and never over.
            Assert.InRange(20 * Math.Log10(peak / 32767.0), -1.2, -0.99);
            var (run, at) = LongestRunAt(samples, peak);
            Assert.True(run <= 2, $"{run} equal samples at the peak of {peak}, at {at / (double)AudioRenderer.SampleRate:0.000} s");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The samples of a 16-bit mono WAV file as the game writes it: a 44-byte header, then the data.</summary>
    private static short[] Pcm16Samples(byte[] file)
    {
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(file, 36, 4));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40));
        var samples = new short[bytes / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + 2 * i));
        }
        return samples;
    }

    /// <summary>The longest run of equal samples whose size is <paramref name="peak"/>, and the sample it ends at.</summary>
    private static (int Run, int At) LongestRunAt(short[] samples, int peak)
    {
        int longest = 0, at = 0, run = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            run = Math.Abs((int)samples[i]) != peak ? 0 : i > 0 && samples[i] == samples[i - 1] ? run + 1 : 1;
            if (run > longest)
            {
                (longest, at) = (run, i);
            }
        }
        return (longest, at);
    }
}
