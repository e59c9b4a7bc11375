/*
 * Exercises SoundManager and the SoundExtensions shortcuts in a started scene, checking the
 * sources they make, their mixer routing and the warnings they log. A SoundStage builds the scene
 * with a manager, its settings and a recorded mix; the two cases that lack a manager or its
 * settings use a bare SceneHarness instead. Scene start has already happened when either
 * constructor returns, so a record's source can be read straight away. Each test enters the
 * engine's scope before calling in, and since usings unwind in reverse, that scope closes before
 * the scene is disposed.
 */
using Barrage.Audio;
using Barrage.Platform;
using Barrage.Tests.Platform.Audio;

namespace Barrage.Tests.Audio;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Each record gets a source on a child object named after it, and that source is written back
    /// to the record, which is how the test reaches it. The SoundType picks the group: SFX (the
    /// default of Named), Music or UI.
    /// </summary>
    [Fact]
    public void SceneStart_MakesOneSourcePerSound_InListOrder_UnderTheManager_SetUpFromItsRecord()
    {
        var hum = SoundStage.Named("hum");
        hum.volume = 0.5f;
        hum.pitch = 2f;
        hum.loop = true;
        var bed = SoundStage.Named("bed", type: SoundType.Music);
        // The flag alone starts a sound with the scene: bed plays without a Play call, while hum,
        // looped but not flagged, stays stopped.
        bed.playOnAwake = true;
        var tick = SoundStage.Named("tick", type: SoundType.UI);
        using var stage = new SoundStage(new[] { hum, bed, tick });
        using var run = stage.Harness.Engine.Scope();

        var children = stage.Manager.Transform.Children.Select(c => c.SceneObject.Name);
        Assert.Equal(new[] { "hum", "bed", "tick" }, children);
        var source = hum.source!;
        Assert.Same(source, stage.Manager.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>());
        Assert.Equal((hum.audioClip, 0.5f, 2f, true, "Master/SFX"), (source.Clip, source.Volume, source.Pitch, source.Loop, source.OutputGroup!.Path));
        Assert.Equal("Master/Music", bed.source!.OutputGroup!.Path);
        Assert.Equal("Master/UI", tick.source!.OutputGroup!.Path);
        Assert.True(bed.source.IsPlaying);
        Assert.False(source.IsPlaying);

        // The record changes; the source made from it does not.
        hum.volume = 0.1f;
        Assert.Equal(0.5f, source.Volume);
        Assert.Empty(stage.Warnings);
    }

    [Fact]
    public void PlayAndStop_ByName_PlayTheFirstSoundOfThatName_AndAtAPointMoveItsSource()
    {
        var ding = SoundStage.Named("ding");
        using var stage = new SoundStage(new[] { ding });
        using var run = stage.Harness.Engine.Scope();

        // Stopping a sound that is not playing logs nothing at any level, since Lines, unlike
        // Warnings, is not filtered.
        stage.Manager.Stop("ding");
        Assert.Empty(stage.Harness.Lines);

        // The point overload moves the sound's own source, so a later Stop by name still reaches
        // it.
        stage.Manager.Play("ding", new Vec3(3, 1, 2));
        Assert.True(ding.source!.IsPlaying);
        Assert.Equal(new Vec3(3, 1, 2), ding.source.Transform.Position);

        stage.Manager.Stop("ding");
        Assert.False(ding.source.IsPlaying);
        Assert.Empty(stage.Warnings);
    }

    /// <summary>
    /// One row for each call that takes a name. The string only labels the case in a failure
    /// message.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>> UnknownNames => new()
    {
        { "play", m => m.Play("nope") },
        { "play at a point", m => m.Play("nope", Vec3.One) },
        { "stop", m => m.Stop("nope") },
    };

    [Theory]
    [MemberData(nameof(UnknownNames))]
    public void UnknownName_IsReportedAndChangesNothing(string what, Action<SoundManager> call)
    {
        var ding = SoundStage.Named("ding");
        using var stage = new SoundStage(new[] { ding });
        using var run = stage.Harness.Engine.Scope();

        call(stage.Manager);

        Assert.Equal(new[] { "Sound: nope not found!" }, stage.Warnings);
        Assert.False(ding.source!.IsPlaying, what);
        Assert.Equal(0, ding.source.PlayCount);
    }

    /// <summary>
    /// The two Register overloads work in opposite directions. Given a record, the manager makes a
    /// source under its own transform and, with playOnAwake set, starts it at once. Given a source,
    /// it builds a record around it and leaves the object where it stands.
    /// </summary>
    [Fact]
    public void Register_MakesASourceForARecord_OrTakesInOneThatExists_AndUnregisterForgetsTheRecordOnly()
    {
        using var stage = new SoundStage(Array.Empty<Sound>());
        using var run = stage.Harness.Engine.Scope();
        var chime = SoundStage.Named("chime", type: SoundType.UI);
        chime.playOnAwake = true;
        var radioObject = new SceneObject("Radio");
        radioObject.Transform.Position = new Vec3(5, 0, 0);
        var radio = radioObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = RecordingOutput.Constant("news", 0.1f, 1f);
            s.Loop = true;
            s.PlayOnAwake = true;
            s.Volume = 0.3f;
        });

        stage.Manager.Register(chime);
        stage.Manager.Register("radio", radio, SoundType.Music);

        Assert.Equal(new[] { "chime", "radio" }, stage.Settings.Select(s => s.name));
        Assert.Same(stage.Manager.Transform, chime.source!.Transform.Parent);
        Assert.True(chime.source.IsPlaying);
        var wrapped = stage.Settings.Find("radio")!;
        // Clip, loop and playOnAwake are read from the source, but volume is not: the record holds
        // 1 while the source keeps its 0.3.
        Assert.Equal((radio.Clip, true, true, SoundType.Music, 1f, 1f), (wrapped.audioClip, wrapped.loop, wrapped.playOnAwake, wrapped.type, wrapped.volume, wrapped.pitch));
        Assert.Same(radio, wrapped.source);
        Assert.Equal(("Radio", new Vec3(5, 0, 0), 0.3f, "Master/Music"), (radio.SceneObject.Name, radio.Transform.Position, radio.Volume, radio.OutputGroup!.Path));

        stage.Manager.Unregister("chime");
        // Unlike Play and Stop, Unregister accepts an unknown name without a warning.
        stage.Manager.Unregister("nope");

        Assert.Equal(new[] { "radio" }, stage.Settings.Select(s => s.name));
        Assert.True(chime.source.IsAlive());
        Assert.Empty(stage.Warnings);
    }

    [Fact]
    public void MixerWithoutAGroup_WarnsOnce_AndItsSoundsPlayNothing()
    {
        var mixer = DataAsset.Create<AudioMixer>();
        mixer.Master.VolumeParameter = "volume";
        mixer.AddGroup("SFX", volumeParameter: "sfx");
        mixer.AddGroup("UI", volumeParameter: "ui");
        // The parameter exists without a group behind it, so the group is the one thing missing
        // when Music sounds are routed.
        mixer.Expose("music");
        // Two sounds of the same kind show that the warning comes once per kind, not once per
        // sound.
        var songs = new[] { SoundStage.Named("song", type: SoundType.Music), SoundStage.Named("other song", type: SoundType.Music) };
        var effect = SoundStage.Named("effect");
        using var stage = new SoundStage(songs.Append(effect), startDecibels: 0f, mixer: mixer);
        using var run = stage.Harness.Engine.Scope();

        stage.Manager.Play("song");
        stage.Manager.Play("effect");
        stage.Harness.Run(2);

        Assert.Equal(new[] { "SoundSettings: the mixer has no group \"Music\"; sounds of that kind play nothing" }, stage.Warnings);
        Assert.True(songs[0].source!.Mute);
        // The effect alone gives a constant 0.1 at 0 dB; an audible song, also 0.1, would raise
        // the samples to 0.2.
        Assert.All(stage.Mix.LastFrame, x => Assert.Equal(0.1f, x, 5));
    }

    /// <summary>
    /// The caller still gets a source that is parented and playing; muting it is what keeps the
    /// unrouted clip from being heard.
    /// </summary>
    [Fact]
    public void SceneWithoutAManager_GivesARoutedShortcutAMutedSource_WithAWarning()
    {
        using var h = new SceneHarness(_ => { });
        using var run = h.Engine.Scope();
        var holder = new SceneObject("Holder");

        var source = SoundExtensions.Play(RecordingOutput.Constant("buzz", 0.2f, 1f), SoundType.UI, holder.Transform);

        Assert.Equal(new[] { "Sound: no SoundManager in the scene to route buzz to the UI group; it plays nothing" },
            h.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        Assert.True(source.Mute);
        Assert.True(source.IsPlaying);
        Assert.Same(holder.Transform, source.Transform.Parent);
    }

    /// <summary>
    /// Play returns a source whose object outlives its clip, while PlayOnShot's object removes
    /// itself. The kept and routed clips last 0.1 s, yet both objects are still there after 2 s.
    /// </summary>
    [Fact]
    public void Shortcuts_PlayFromANewSourceUnderTheTransform_AndPlayOnShotLeavesNothingOnceTheClipIsOver()
    {
        using var stage = new SoundStage(Array.Empty<Sound>(), startDecibels: 0f);
        using var run = stage.Harness.Engine.Scope();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vec3(0, 4, 0);
        var twoSeconds = new AudioClip("two seconds", 2f);

        var kept = SoundExtensions.Play(RecordingOutput.Constant("kept", 0.1f, 0.1f), holder.Transform);
        var routed = SoundExtensions.Play(RecordingOutput.Constant("routed", 0.1f, 0.1f), SoundType.Music, holder.Transform);
        SoundExtensions.PlayOnShot(twoSeconds, holder.Transform);
        // The shot is looked up by the clip's name, which its object takes. Single also fails if
        // two such objects were made.
        var shot = holder.Transform.Children.Single(c => c.SceneObject.Name == "two seconds").SceneObject;
        Assert.Equal(new Vec3(0, 4, 0), shot.Transform.Position);
        Assert.Null(kept.OutputGroup);
        Assert.Equal("Master/Music", routed.OutputGroup!.Path);

        // At 1.95 s the 2 s clip is still running; the further 0.05 s completes it, and the object
        // must be gone by then.
        stage.Harness.Host.RunSeconds(1.95f);
        Assert.True(shot.IsAlive());
        Assert.True(shot.GetComponent<AudioSource>()!.IsPlaying);
        stage.Harness.Host.RunSeconds(0.05f);

        Assert.False(shot.IsAlive());
        Assert.Equal(new[] { "kept", "routed" }, holder.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void ManagerWithoutSettings_WarnsOnceAtStart_AndTreatsEveryNameAsUnknown()
    {
        SoundManager? manager = null;
        // The callback runs while the harness is being constructed, so manager is set before the
        // first use below.
        using var h = new SceneHarness(_ => manager = new SceneObject("Sound Manager").AddComponent<SoundManager>());
        using var run = h.Engine.Scope();

        manager!.Play("anything");

        // The order is fixed: the first warning comes from scene start, the second from the Play
        // call.
        Assert.Equal(new[] { "SoundManager: no sound settings are set; the scene has no named sounds", "Sound: anything not found!" },
            h.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
        Assert.Empty(h.Engine.CallInErrors);
    }
}
