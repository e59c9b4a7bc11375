/*
 * Checks how SoundSettings turns volume levels into mixer decibels, when it does so, and what is
 * then heard. The expected values fit decibels = 80 x level - 80, so 1 gives 0 and 0.5 gives -40.
 * A stage's parameters start at a known value, -20 unless a test chooses another, which tells an
 * untouched parameter from a written one. Scene start applies the levels only after a physics
 * step, hence RunPastFirstStep, while SetVolume and SetMute act at once.
 */
using Barrage.Audio;
using Barrage.Platform;
using Barrage.Tests.Platform.Audio;

namespace Barrage.Tests.Audio;

public sealed class SoundSettingsTests
{
    [Fact]
    public void SceneStart_SetsTheFourParametersToTheLevels_OnlyOnceAPhysicsStepHasRun()
    {
        using var stage = new SoundStage(Array.Empty<Sound>());

        // The first frame is shorter than a physics step, so no step has run yet.
        stage.Harness.Run(1);
        Assert.Equal(0, stage.Harness.Clock.StepCount);
        Assert.All(stage.AllParameters(), db => Assert.Equal(-20f, db));

        stage.RunPastFirstStep();

        Assert.All(stage.AllParameters(), db => Assert.Equal(0f, db));
    }

    [Fact]
    public void SceneStart_AppliesTheLevelsHeldWhenTheStepHasRun_AndNoneIfTheManagerIsSwitchedOffFirst()
    {
        using (var stage = new SoundStage(Array.Empty<Sound>()))
        {
            // Set after scene start but before the step: 80 x 0.25 - 80 = -60 shows that the level
            // is read when applied, not captured at start.
            stage.Settings.musicVolume = 0.25f;
            stage.RunPastFirstStep();
            Assert.Equal(-60f, stage.Parameter("music"));
        }
        using (var stage = new SoundStage(Array.Empty<Sound>()))
        {
            // Switching the object off before the step cancels the pending write, so the starting
            // -20 remains.
            stage.Manager.SceneObject.SetActive(false);
            stage.RunPastFirstStep();
            Assert.All(stage.AllParameters(), db => Assert.Equal(-20f, db));
        }
    }

    [Fact]
    public void SetVolume_MapsLevelsOntoDecibels_AndLeavesAParameterAlone_ForALevelOfZeroOrLess()
    {
        using var stage = new SoundStage(Array.Empty<Sound>());

        // The arguments follow the order of SoundStage.Parameters: volume, sfx, ui, music. A level
        // above 1 is not capped here: 80 x 1.25 - 80 = 20.
        stage.Settings.SetVolume(0f, 0.5f, -1f, 1.25f);

        Assert.Equal(new[] { -20f, -40f, -20f, 20f }, stage.AllParameters());
    }

    [Fact]
    public void Mute_SetsTheMasterToMinusEighty_AndUnmuting_RestoresTheMasterLevel()
    {
        using var stage = new SoundStage(Array.Empty<Sound>());
        // This level maps to -40, not the -20 held before muting, so the last check proves that
        // unmuting works from the level and does not put back the old decibels.
        stage.Settings.masterVolume = 0.5f;

        stage.Manager.SetMute(true);
        Assert.True(stage.Settings.isMute);
        Assert.Equal(-80f, stage.Parameter("volume"));

        stage.Manager.SetMute(false);
        Assert.False(stage.Settings.isMute);
        Assert.Equal(-40f, stage.Parameter("volume"));
    }

    [Fact]
    public void Find_GivesTheFirstOfTwoSoundsOfTheSameName_ExactlyAsWritten()
    {
        var first = SoundStage.Named("ding");
        var second = SoundStage.Named("ding");
        using var stage = new SoundStage(new[] { first, second });

        Assert.Same(first, stage.Settings.Find("ding"));
        Assert.Null(stage.Settings.Find("Ding"));
        stage.Manager.Play("ding");
        Assert.True(first.source!.IsPlaying);
        Assert.False(second.source!.IsPlaying);
    }

    /// <summary>
    /// Out-of-range values are clamped when set, volume to 0..1 and pitch to 0.1..3, so a pitch of
    /// 0 is stored as 0.1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 5f, 3f)]
    [InlineData(-0.5f, 0f, 0f, 0.1f)]
    [InlineData(0.3f, 0.3f, 1.7f, 1.7f)]
    public void Sound_KeepsVolumeAndPitchInTheirRanges(float volume, float storedVolume, float pitch, float storedPitch)
    {
        var sound = new Sound { volume = volume, pitch = pitch };

        Assert.Equal(storedVolume, sound.volume);
        Assert.Equal(storedVolume, sound.m_volume);
        Assert.Equal(storedPitch, sound.pitch);
    }

    [Fact]
    public void FullScaleClip_AtEffectsLevelHalf_IsHeardFortyDecibelsDown()
    {
        var tone = SoundStage.Named("tone", Sine(441f, 1f, 2f));
        tone.playOnAwake = true;
        // From -80, a reading near -40 can only come from the applied levels. The tone peaks at 1,
        // which is 0 dB, so the recorded peak equals the gain.
        using var stage = new SoundStage(new[] { tone }, startDecibels: -80f);
        stage.Settings.sfxVolume = 0.5f;

        stage.RunPastFirstStep();
        // One frame for the gain to glide to its new level.
        stage.Harness.Run(2);

        Assert.InRange(RecordingOutput.Decibels(RecordingOutput.Peak(stage.Mix.LastFrame)), -40.1, -39.9);
    }

    [Fact]
    public void MutedMaster_RendersSilence_UntilUnmuted()
    {
        var tone = SoundStage.Named("tone", Sine(441f, 1f, 2f));
        tone.playOnAwake = true;
        using var stage = new SoundStage(new[] { tone }, startDecibels: 0f);
        stage.RunPastFirstStep();
        Assert.True(RecordingOutput.Peak(stage.Mix.LastFrame) > 0.5f);

        stage.Manager.SetMute(true);
        // Two frames, and the moment the limiter holds the mix back.
        stage.Harness.Run(3);
        // Exact zero is required, although a plain conversion of -80 dB would leave a gain of
        // 0.0001.
        Assert.All(stage.Mix.LastFrame, x => Assert.Equal(0f, x));

        stage.Manager.SetMute(false);
        stage.Harness.Run(2);
        Assert.True(RecordingOutput.Peak(stage.Mix.LastFrame) > 0.5f);
    }

    /// <summary>
    /// Builds the samples from phase zero at the renderer's own rate; a fractional sample count is
    /// cut down to a whole one.
    /// </summary>
    private static AudioClip Sine(float hertz, float amplitude, float seconds)
    {
        var samples = new float[(int)(seconds * AudioRenderer.SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / AudioRenderer.SampleRate);
        }
        return new AudioClip("sine", samples);
    }
}
