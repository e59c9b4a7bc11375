using System.Diagnostics;
using System.Globalization;
using Barrage.Platform;

namespace Barrage.Bench;

/// <summary>
/// One frame's mix (1/60 s, 735 samples) of 1, 16 and 64 voices handed to an output that keeps nothing, in a
/// scene that holds only the sources, so the frame is almost all mixing. The voices loop clips of the game's
/// own, each at its own pitch, so every sample is resampled.
/// </summary>
internal sealed class MixBenchmark : IBenchmark
{
    private const int Frames = 600;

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
            host.Run(60);
            var ms = new List<double>(Frames);
            var bytes = new List<long>(Frames);
            for (int f = 0; f < Frames; f++)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Run(1);
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
            }
            if (host.Engine.Audio.VoiceCount != voices)
            {
                Console.Error.WriteLine($"{host.Engine.Audio.VoiceCount} voices playing, {voices} expected");
                return 1;
            }
            ms.Sort();
            last = string.Create(CultureInfo.InvariantCulture, $"{voices} voices: median {ms[ms.Count / 2]:0.000} ms, {bytes.Max()} B allocated (most in a frame)");
            Console.WriteLine("  " + last);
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
