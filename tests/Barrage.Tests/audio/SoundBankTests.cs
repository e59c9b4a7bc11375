using Barrage.Audio;
using Barrage.Platform;

namespace Barrage.Tests.Audio;

/// <summary>The game's own clips, as a listener would judge them: never too loud, no clicks, nothing shrill.</summary>
public sealed class SoundBankTests
{
    public static TheoryData<string> RegistryNames()
    {
        var settings = DataAsset.Create<SoundSettings>();
        GameSounds.Author(settings);
        var names = new TheoryData<string>();
        foreach (var sound in settings)
        {
            names.Add(sound.name);
        }
        return names;
    }

    private static Sound Record(string name)
    {
        var settings = DataAsset.Create<SoundSettings>();
        GameSounds.Author(settings);
        return settings.Find(name)!;
    }

    [Theory]
    [MemberData(nameof(RegistryNames))]
    public void Clip_PeaksAtMinusThreeDecibelsOrBelow_AndStartsAndEndsInSilence(string name)
    {
        var sound = Record(name);
        var samples = sound.audioClip!.Samples.ToArray();

        Assert.Equal(AudioRenderer.SampleRate, sound.audioClip.Frequency);
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(20 * MathF.Log10(peak), -40f, -2.99f);
        if (!sound.loop)
        {
            Assert.True(MathF.Abs(samples[0]) < 1e-4f && MathF.Abs(samples[^1]) < 1e-4f, $"{name} begins at {samples[0]} and ends at {samples[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(RegistryNames))]
    public void Clip_HasNoSuddenJumps_EvenFromItsEndBackToItsStartWhenItLoops(string name)
    {
        var sound = Record(name);
        var s = sound.audioClip!.Samples.ToArray();
        float peak = s.Max(MathF.Abs);

        // A click is a step far bigger than the waveform's own. These clips are mostly low tones, whose steps stay
        // well under 0.4 of the peak (a full-level tone would need to be near 3 kHz to step that far).
        float steepest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(steepest < 0.4f * peak, $"{name}: a step of {steepest / peak:0.00} of its peak");
        if (sound.loop)
        {
            Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, $"{name}: the seam steps by {MathF.Abs(s[0] - s[^1])}");
        }
    }

    [Theory]
    [MemberData(nameof(RegistryNames))]
    public void Clip_KeepsItsEnergyLow_NotShrill(string name)
    {
        var s = Record(name).audioClip!.Samples.ToArray();

        // For a pure tone, the sample-to-sample change over the level is 2 sin(pi f / rate): 0.43 at 3 kHz,
        // 1.2 at 9 kHz. Noise-like hiss reads high too, so a low figure means the energy sits low.
        double level = 0, change = 0;
        for (int i = 1; i < s.Length; i++)
        {
            level += s[i] * (double)s[i];
            change += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        }
        double brightness = Math.Sqrt(change / level);
        Assert.True(brightness < 0.43, $"{name}: brightness {brightness:0.000}, as of a tone of {Math.Asin(brightness / 2) / Math.PI * AudioRenderer.SampleRate:0} Hz");
    }

    [Fact]
    public void All_HoldsEveryClipOfTheBank_EachMadeExactlyAsLongAsItSaid()
    {
        var declared = typeof(SoundBank).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .SelectMany(f => f.GetValue(null) switch
            {
                AudioClip clip => [clip],
                AudioClip[] clips => clips,
                _ => Array.Empty<AudioClip>(),
            })
            .ToList();

        Assert.Equal(12, declared.Count);
        Assert.Equal(declared.OrderBy(c => c.Name, StringComparer.Ordinal), SoundBank.All.OrderBy(c => c.Name, StringComparer.Ordinal));
        Assert.Same(SoundBank.Music, SoundBank.All[0]);
        Assert.All(SoundBank.All, clip =>
        {
            int said = clip.SampleCount;
            Assert.Equal(said, clip.Samples.Length);
            Assert.True(clip.IsMade);
            Assert.Equal(said / (float)AudioRenderer.SampleRate, clip.Length);
        });
    }

    [Fact]
    public void Music_SitsWellUnderTheEffects()
    {
        double Loudness(string name)
        {
            var sound = Record(name);
            var s = sound.audioClip!.Samples.ToArray();
            return 20 * Math.Log10(Math.Sqrt(s.Sum(x => (double)x * x) / s.Length) * sound.volume);
        }

        double music = Loudness(GameSounds.Music);
        foreach (string effect in new[] { GameSounds.Fire, GameSounds.Gate, GameSounds.Complete, GameSounds.Impacts[0] })
        {
            Assert.True(music < Loudness(effect) - 6, $"music at {music:0.0} dB against {effect} at {Loudness(effect):0.0} dB");
        }
    }
}
