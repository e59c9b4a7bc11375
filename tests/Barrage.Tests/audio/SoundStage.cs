using Barrage.Audio;
using Barrage.Platform;
using Barrage.Tests.Platform.Audio;

namespace Barrage.Tests.Audio;

/// <summary>
/// A scene holding one sound manager over a settings asset of the game's mixer (its parameters starting at
/// <c>startDecibels</c>), with the sounds a test puts in; the mix is recorded. Dispose it at the end of the test.
/// </summary>
internal sealed class SoundStage : IDisposable
{
    public SoundStage(IEnumerable<Sound> sounds, float startDecibels = -20f, AudioMixer? mixer = null)
    {
        Settings = DataAsset.Create<SoundSettings>();
        Settings.audioMixer = mixer ?? GameSounds.BuildMixer();
        foreach (string p in Parameters)
        {
            Settings.audioMixer.Expose(p, startDecibels);
        }
        Settings.Sounds.AddRange(sounds);
        Harness = new SceneHarness(_ => Manager = new SceneObject("Sound Manager").AddComponent<SoundManager>(m => m.Settings = Settings));
        Harness.Engine.Audio.Output = Mix;
    }

    public static readonly string[] Parameters = { "volume", "sfx", "ui", "music" };

    public SceneHarness Harness { get; }

    public SoundSettings Settings { get; }

    public SoundManager Manager { get; private set; } = null!;

    public RecordingOutput Mix { get; } = new();

    public AudioMixer Mixer => Settings.audioMixer!;

    public float Parameter(string name)
    {
        Assert.True(Mixer.GetFloat(name, out float db), $"the mixer exposes no {name}");
        return db;
    }

    public float[] AllParameters() => Parameters.Select(Parameter).ToArray();

    /// <summary>Runs frames until the first physics step has run (and the frame it ran in has ended).</summary>
    public void RunPastFirstStep() => Harness.WaitUntil(() => Harness.Clock.StepCount >= 1, 10, "the first physics step");

    public IEnumerable<string> Warnings => Harness.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public static Sound Named(string name, AudioClip? clip = null, SoundType type = SoundType.SFX) =>
        new() { name = name, audioClip = clip ?? RecordingOutput.Constant(name, 0.1f, 1f), type = type };

    public void Dispose() => Harness.Dispose();
}
