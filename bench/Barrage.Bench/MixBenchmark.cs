using System.Diagnostics;
using System.Globalization;
using Barrage.Audio;
using Barrage.Platform;

namespace Barrage.Bench;

/// <summary>
/// One frame's mix (1/60 s, 735 samples) of 1, 16 and 64 voices handed to an output that keeps nothing, in a
/// scene that holds only the sources, so the frame is almost all mixing. The voices loop clips of the game's
/// own, each at its own pitch, so every sample is resampled. Each count warms up past tiered compilation, then
/// plays seven runs of a hundred frames: the median of each run, and the median, lowest and highest of the runs.
/// </summary>
internal sealed class MixBenchmark : IBenchmark
{
    private const int Runs = 7;
    private const int FramesPerRun = 100;

    public string Description => "one frame's mix of 1, 16 and 64 voices, resampled, into an output";

    public int Run(string[] args)
    {
        AudioClip[] clips = [SoundBank.Music, SoundBank.Complete, SoundBank.Fail, SoundBank.Gate];
        string last = "";
        foreach (int voices in new[] { 1, 16, 64 })
        {
            using var host = new HeadlessHost();
            host.Engine.Log.ToConsole = false;
            host.Engine.Scenes.Register("Mix", 0, _ =>
            {
                for (int i = 0; i < voices; i++)
                {
                    var source = new SceneObject($"Source {i}").AddComponent<AudioSource>();
                    source.Clip = clips[i % clips.Length];
                    source.Loop = true;
                    source.Pitch = 0.9f + 0.2f * i / voices;
                    source.Volume = 1f / voices;
                    source.PlayOnAwake = true;
                }
            });
            host.Engine.Scenes.LoadNow("Mix");
            host.Engine.Audio.Output = new Discard();
            string warm = WarmUp.Run(() => host.Run(1));
            var medians = new List<double>(Runs);
            long most = 0;
            for (int r = 0; r < Runs; r++)
            {
                var ms = new List<double>(FramesPerRun);
                for (int f = 0; f < FramesPerRun; f++)
                {
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Run(1);
                    ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    most = Math.Max(most, GC.GetAllocatedBytesForCurrentThread() - a0);
                }
                medians.Add(Spread.MedianOf(ms));
            }
            if (host.Engine.Audio.VoiceCount != voices)
            {
                Console.Error.WriteLine($"{host.Engine.Audio.VoiceCount} voices playing, {voices} expected");
                return 1;
            }
            last = string.Create(CultureInfo.InvariantCulture, $"{voices} voices: median {Spread.Of(medians).Format("0.000")} ms, {most} B allocated (most in a frame)");
            Console.WriteLine($"  {warm}; {last}");
        }
        Console.WriteLine("mix: " + last);
        return 0;
    }

    private sealed class Discard : IAudioOutput
    {
        public void Write(ReadOnlySpan<float> samples)
        {
        }
    }
}
