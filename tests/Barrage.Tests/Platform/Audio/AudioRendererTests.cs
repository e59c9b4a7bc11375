/*
 * Runs sources through the real mixing path and checks the samples that come out, then the gains
 * and paths of mixer groups on their own. Stage builds a scene of bare sources and, unless told
 * otherwise, records the mix; a test sets clips, plays them, runs frames and reads the recording.
 * Most clips hold one constant value, so an expected sample is plain arithmetic on levels. What a
 * frame starts is heard Late samples into it, so the checks skip that many.
 */
using Barrage.Platform;
using static Barrage.Tests.Platform.Audio.RecordingOutput;

namespace Barrage.Tests.Platform.Audio;

public sealed class AudioRendererTests
{
    /// <summary>
    /// 44100 / 60 = 735 samples, a whole number.
    /// </summary>
    private const int FrameSamples = AudioRenderer.SampleRate / 60;

    /// <summary>Samples the mix comes out late: what a frame starts is heard from this sample of the frame on.</summary>
    private const int Late = AudioRenderer.LatencySamples;

    /// <summary>A scene of <paramref name="count"/> bare sources, the mix recorded.</summary>
    private static (SceneHarness H, RecordingOutput Mix, List<AudioSource> Sources) Stage(int count, bool record = true)
    {
        var sources = new List<AudioSource>();
        // The callback fills the list while the scene is built; the tests index it as soon as
        // Stage returns.
        var h = new SceneHarness(_ =>
        {
            for (int i = 0; i < count; i++)
            {
                sources.Add(new SceneObject($"Source {i}").AddComponent<AudioSource>());
            }
        });
        var mix = new RecordingOutput();
        // Without an output the recording stays empty, but voices must still run their course; the
        // pitch test relies on this.
        if (record)
        {
            h.Engine.Audio.Output = mix;
        }
        return (h, mix, sources);
    }

    [Fact]
    public void Render_SumsSources_EachAtItsOwnVolume()
    {
        var (h, mix, s) = Stage(2);
        // Declared before the scope, so it is disposed after it: the scope closes first, then the
        // harness.
        using var _ = h;
        using var run = h.Engine.Scope();
        s[0].Clip = Constant("a", 0.1f, 1f);
        s[1].Clip = Constant("b", 0.25f, 1f);
        // 0.1 + 0.25 × 0.8 gives the 0.3 expected below.
        s[1].Volume = 0.8f;
        s[0].Play();
        s[1].Play();

        h.Run(2);

        Assert.Equal(2 * FrameSamples, mix.Samples.Count);
        Assert.All(mix.Samples.Take(Late), x => Assert.Equal(0f, x));
        Assert.All(mix.Samples.Skip(Late), x => Assert.Equal(0.3f, x, 5));
    }

    [Fact]
    public void Render_TurnsRealTimeIntoSamples_CarryingFractionsOfASample_AndGoesOnWhileTheGameIsStopped()
    {
        var (h, mix, _) = Stage(0);
        using var _ = h;
        using var run = h.Engine.Scope();

        for (int i = 0; i < 7; i++)
        {
            // Ticking directly allows a step other than a frame's 1/60 s; each of these is worth
            // 441 samples.
            h.Engine.Tick(0.01f);
        }
        // This stops game time only; the mix must go on by real time.
        Time.TimeScale = 0f;
        h.Run(60);

        // 0.07 s is 3087 samples; sixty frames of 1/60 s are one second.
        Assert.Equal(3087 + AudioRenderer.SampleRate, mix.Samples.Count);
    }

    [Fact]
    public void Stop_FadesTheSoundOutOverAFewMilliseconds_InsteadOfCuttingIt()
    {
        var (h, mix, s) = Stage(1);
        using var _ = h;
        using var run = h.Engine.Scope();
        s[0].Clip = Constant("held", 0.5f, 2f);
        s[0].Play();
        h.Run(1);

        s[0].Stop();
        // The source reports stopped at once, although its voice still sounds while it fades.
        Assert.False(s[0].IsPlaying);
        h.Run(1);

        // The first Late samples of this frame still belong to the sound before the stop.
        var frame = mix.LastFrame[Late..];
        Assert.InRange(frame[0], 0.49f, 0.5f);
        for (int i = 1; i < AudioRenderer.ReleaseSamples; i++)
        {
            // An even fade from 0.5 drops by 0.5 / ReleaseSamples per sample; staying under 0.003
            // needs more than 166 samples, so a sharp cut fails.
            Assert.True(frame[i] < frame[i - 1] && frame[i - 1] - frame[i] < 0.003f, $"sample {i}: {frame[i - 1]} -> {frame[i]}");
        }
        Assert.All(frame[AudioRenderer.ReleaseSamples..], x => Assert.Equal(0f, x));
        Assert.Equal(0, h.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void Play_CutsTheMainVoiceSoftly_WhileAOneShotPlaysOnTopUntouched()
    {
        var (h, mix, s) = Stage(1);
        using var _ = h;
        using var run = h.Engine.Scope();
        var source = s[0];
        source.Clip = Constant("main", 0.2f, 2f);
        source.Play();
        source.PlayOneShot(Constant("shot", 0.1f, 2f));
        h.Run(1);

        // Playing again replaces the main voice only; the one-shot has a voice of its own.
        source.Play();
        h.Run(1);

        var frame = mix.LastFrame[Late..];
        // The old main voice fades while the new one plays: 0.2 fading + 0.2 + 0.1 at first, 0.3 once it has gone.
        Assert.Equal(0.2f * (AudioRenderer.ReleaseSamples - 1) / AudioRenderer.ReleaseSamples + 0.3f, frame[0], 4);
        Assert.Equal(0.3f, frame[AudioRenderer.ReleaseSamples + 10], 5);
        Assert.True(source.IsPlaying);
        // The new main voice and the one-shot remain; the old main voice is gone once faded.
        Assert.Equal(2, h.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void VoicesOfOneClip_StartedTogether_SoundAsOneLouderSound_NotAsManyTimesAsLoud()
    {
        var (h, mix, s) = Stage(11);
        using var _ = h;
        using var run = h.Engine.Scope();
        // All the sources share this one clip object, which is what makes their voices count as
        // the same sound.
        var clip = Constant("thud", 0.05f, 1f);
        foreach (var source in s.Take(10))
        {
            source.Clip = clip;
            source.Play();
        }
        h.Run(3);
        // Ten voices at 0.05 would add up to 0.5; with the nth one scaled to 1/n they reach about
        // 0.146.
        float together = mix.LastFrame[0];

        // A voice of the same clip that starts once the others are well under way comes in at full level.
        s[10].Clip = clip;
        s[10].Play();
        h.Run(1);

        // 1 + 1/2 + ... + 1/10 of one voice.
        Assert.Equal(0.05f * 2.928968f, together, 4);
        Assert.Equal(together + 0.05f, mix.LastFrame[Late], 4);
    }

    [Fact]
    public void Mix_NeverGoesAboveMinusOneDecibel_HoweverManySoundsPlay()
    {
        var (h, mix, s) = Stage(20);
        using var _ = h;
        using var run = h.Engine.Scope();
        for (int i = 0; i < s.Count; i++)
        {
            // A separate clip for each source keeps the softening of repeated clips out of play,
            // so the raw sum is 20 × 0.5 = 10, far above the ceiling.
            s[i].Clip = Constant($"loud {i}", 0.5f, 1f);
            s[i].Play();
        }

        h.Run(10);

        // Minus one decibel is 10^(-1/20) = 0.8912509; the small extra allows for float rounding.
        Assert.True(Peak(mix.Samples) <= 0.8912509f + 1e-6f, $"peak {Peak(mix.Samples)}");
        // The level must also stay close to the ceiling, so turning the mix down too far fails as
        // well.
        Assert.InRange(mix.LastFrame[^1], 0.85f, 0.8912509f + 1e-6f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(0.5f, true)]
    [InlineData(2f, false)]
    public void Clip_EndsAfterItsLengthOverThePitch_WhetherOrNotAnyoneListens(float pitch, bool listening)
    {
        var (h, _, s) = Stage(1, record: listening);
        using var _ = h;
        using var run = h.Engine.Scope();
        var source = s[0];
        source.Clip = Constant("half a second", 0.1f, 0.5f);
        source.Pitch = pitch;
        source.Play();
        // At pitch 2 the half second lasts 0.25 s, at pitch 0.5 a whole second.
        float heard = 0.5f / pitch;

        h.Host.RunSeconds(heard - 0.05f);
        Assert.True(source.IsPlaying);
        // This ends 0.02 s past the expected end, having started 0.05 s before it.
        h.Host.RunSeconds(0.07f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, h.Engine.Audio.VoiceCount);
    }

    /// <summary>A clip whose samples a worker thread is making, held back there until <paramref name="gate"/> opens.</summary>
    private static AudioClip HeldBack(ManualResetEventSlim gate, float[] samples)
    {
        var clip = new AudioClip("held back", samples.Length, () =>
        {
            // The worker blocks here until a test opens the gate; a mix that waits for the clip
            // blocks with it.
            gate.Wait();
            return (float[])samples.Clone();
        });
        clip.MakeInBackground();
        return clip;
    }

    /// <summary>
    /// A decaying sine differs from sample to sample, so a shift or gap in the mix would show in
    /// the comparison.
    /// </summary>
    private static float[] Chime(float seconds) =>
        Enumerable.Range(0, (int)(seconds * AudioRenderer.SampleRate)).Select(i => 0.4f * MathF.Sin(i * 0.03f) * MathF.Exp(-i / 9000f)).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void ClipBeingMade_IsWaitedFor_SoTheMixIsTheSameHoweverLongItsMakingTakes(int makingMilliseconds)
    {
        // Each call plays in a scene of its own. Its 40 frames, about 0.67 s, cover the whole
        // half-second chime and the latency.
        float[] Mixed(Func<AudioClip> clip)
        {
            var (h, mix, s) = Stage(1);
            using var _ = h;
            using var run = h.Engine.Scope();
            s[0].Clip = clip();
            s[0].Play();
            h.Run(40);
            return mix.Samples.ToArray();
        }

        var chime = Chime(0.5f);
        var heard = Mixed(() => new AudioClip("at once", chime));
        using var gate = new ManualResetEventSlim();
        var waited = Mixed(() =>
        {
            var clip = HeldBack(gate, chime);
            // The gate is opened from a pool thread, because the test thread may by then be
            // blocked in the mix waiting for this clip.
            Task.Delay(makingMilliseconds).ContinueWith(_ => gate.Set(), TaskScheduler.Default);
            return clip;
        });

        // Two silent mixes would also be equal, so the chime must first be shown to sound.
        Assert.True(RecordingOutput.Peak(heard) > 0.3f);
        Assert.Equal(heard, waited);
    }

    [Fact]
    public void ClipBeingMade_PlaysAsSilenceMovingOn_WhenTheMixMaySkipIt_AndFadesInOnceMade()
    {
        var (h, mix, s) = Stage(1);
        using var _ = h;
        using var run = h.Engine.Scope();
        // Without this the next run would wait for the clip, and only this same thread opens the
        // gate, further down: the test would hang.
        h.Engine.Audio.SkipsClipsBeingMade = true;
        using var gate = new ManualResetEventSlim();
        var source = s[0];
        var clip = HeldBack(gate, Constant("half a second", 0.3f, 0.5f).Samples.ToArray());
        source.Clip = clip;
        source.Play();

        h.Run(2);
        Assert.True(clip.IsBeingMade);
        Assert.True(source.IsPlaying);
        Assert.Equal(2 * FrameSamples, mix.Samples.Count);
        Assert.All(mix.Samples, x => Assert.Equal(0f, x));

        gate.Set();
        // A guard against a hang only: the worker ends as soon as the gate opens.
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, TimeSpan.FromSeconds(30)));
        h.Run(1);
        // The voice joins partway through its clip, so it must rise from near zero to avoid a
        // click.
        Assert.InRange(mix.LastFrame[Late], 0f, 0.001f);
        // Faded up over the frame (heard late by the limiter's look-ahead).
        Assert.Equal(0.3f * (FrameSamples - Late) / FrameSamples, mix.LastFrame[^1], 4);
        h.Run(1);
        Assert.All(mix.LastFrame.Skip(Late), x => Assert.Equal(0.3f, x, 5));

        // It went on in time while silent: it ends when it would have, heard from its start.
        h.Run(25);
        // 29 frames have run since Play, about 0.483 s, so the half-second clip is still on; three
        // more make 0.533 s and it has ended.
        Assert.True(source.IsPlaying);
        h.Run(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClip_PlaysOnPastItsEnd_WithoutASeam_AndFadesInWhenItStarts()
    {
        var (h, mix, s) = Stage(1);
        using var _ = h;
        using var run = h.Engine.Scope();
        var source = s[0];
        // The clip lasts 0.1 s and the run 0.5 s, so it goes round about five times.
        source.Clip = Constant("bed", 0.2f, 0.1f);
        source.Loop = true;
        source.Play();

        h.Run(30);

        Assert.True(source.IsPlaying);
        Assert.InRange(mix.Samples[Late], 0f, 0.001f);
        // The first frame holds the fade-in and is skipped; after it, a dip at any join would
        // break the constant 0.2.
        Assert.All(mix.Samples.Skip(FrameSamples + Late), x => Assert.Equal(0.2f, x, 5));
    }

    [Fact]
    public void Source_WithNoNumberForPitchOrVolume_PlaysSilence_AndBreaksNothing()
    {
        var (h, mix, s) = Stage(3);
        using var _ = h;
        using var run = h.Engine.Scope();
        s[0].Clip = Constant("nan pitch", 0.3f, 1f);
        s[0].Pitch = float.NaN;
        s[1].Clip = Constant("nan volume", 0.3f, 1f);
        // NaN added to a sum makes the sum NaN, so one such voice could spoil the whole mix; the
        // third source shows that the rest survives.
        s[1].Volume = float.NaN;
        s[2].Clip = Constant("fine", 0.1f, 1f);
        foreach (var source in s)
        {
            source.Play();
        }

        h.Run(3);

        Assert.Empty(h.Engine.CallInErrors);
        // The held voice (pitch NaN stands still on its first sample) still sounds; the NaN volume is silent.
        Assert.All(mix.LastFrame, x => Assert.Equal(0.4f, x, 5));
    }

    [Fact]
    public void Source_OnATemplate_OrDestroyed_PlaysNothing()
    {
        var (h, mix, s) = Stage(1);
        using var _ = h;
        using var run = h.Engine.Scope();
        var template = SceneObject.CreateTemplate("Template").AddComponent<AudioSource>();
        template.Clip = Constant("t", 0.5f, 1f);
        template.Play();
        s[0].Clip = Constant("gone", 0.5f, 1f);
        s[0].Play();
        // Destroyed after Play but before any frame is mixed, so not one sample of it may be
        // heard.
        EngineObject.DestroyImmediate(s[0].SceneObject);

        h.Run(2);

        Assert.All(mix.LastFrame, x => Assert.Equal(0f, x));
        Assert.Equal(0, h.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void Group_PlaysAtItsGainTimesEveryGainAboveIt_AndMinusEightyIsSilence()
    {
        var mixer = DataAsset.Create<AudioMixer>();
        mixer.Master.VolumeParameter = "volume";
        var effects = mixer.AddGroup("SFX", volumeParameter: "sfx");
        var loud = mixer.AddGroup("Loud", effects);
        // Decibels add along the path: Loud has no level of its own, so it gets -6 - 14 = -20 dB,
        // a gain of 0.1.
        mixer.Expose("volume", -6f);
        mixer.Expose("sfx", -14f);

        Assert.Equal(0.1f, mixer.GainOf(loud), 4);
        Assert.Equal(0.5012f, mixer.GainOf(mixer.Master), 3);
        Assert.True(mixer.SetFloat("sfx", -80f));
        // By the formula -80 dB would be 0.0001; the mixer must give exactly zero.
        Assert.Equal(0f, mixer.GainOf(effects));
        // No group or Expose call named this parameter, so setting it is refused.
        Assert.False(mixer.SetFloat("music", 0f));
    }

    [Theory]
    [InlineData("SFX", "Master/SFX")]
    [InlineData("Master/SFX", "Master/SFX")]
    [InlineData("Master", "Master")]
    [InlineData("Hits", "Master/SFX/Hits")]
    [InlineData("FX", null)]
    [InlineData("sfx", null)]
    public void FindMatchingGroup_MatchesAWholeTailOfTheGroupsPath(string subPath, string? found)
    {
        var mixer = DataAsset.Create<AudioMixer>();
        var sfx = mixer.AddGroup("SFX");
        mixer.AddGroup("Hits", sfx);
        mixer.AddGroup("Music");

        // Matching goes by whole path parts and by case: FX is only the end of a name and sfx
        // differs in case, so both find null.
        Assert.Equal(found, mixer.FindMatchingGroup(subPath)?.Path);
    }
}
