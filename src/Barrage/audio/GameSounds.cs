using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// The game's named sounds and the mixer they play through: the contents of the "SoundSettings" asset. Screens
/// play <see cref="Click"/> for a button through the scene's <see cref="SoundManager"/>.
/// </summary>
public static class GameSounds
{
    public const string Fire = "fire";
    public const string Gate = "gate";
    public const string Wall = "wall";
    public const string Death = "death";
    public const string BossHit = "boss-hit";
    public const string Complete = "complete";
    public const string Fail = "fail";
    public const string Click = "click";
    public const string Music = "music";

    /// <summary>The fighter's impact sounds; a collision plays one of them at random.</summary>
    public static readonly IReadOnlyList<string> Impacts = new[] { "impact-1", "impact-2", "impact-3" };

    /// <summary>
    /// Fills a fresh settings asset: the mixer, and one record per sound with its group and volume. The music
    /// loops from the moment the scene starts, well under the effects.
    /// </summary>
    public static void Author(SoundSettings settings)
    {
        settings.audioMixer = BuildMixer();
        settings.Add(Record(Fire, SoundBank.Fire, SoundType.SFX, 0.55f));
        for (int i = 0; i < Impacts.Count; i++)
        {
            settings.Add(Record(Impacts[i], SoundBank.Impacts[i], SoundType.SFX, 0.45f));
        }
        settings.Add(Record(Gate, SoundBank.Gate, SoundType.SFX, 0.8f));
        settings.Add(Record(Wall, SoundBank.Wall, SoundType.SFX, 0.7f));
        settings.Add(Record(Death, SoundBank.Death, SoundType.SFX, 0.7f));
        settings.Add(Record(BossHit, SoundBank.BossHit, SoundType.SFX, 0.7f));
        settings.Add(Record(Complete, SoundBank.Complete, SoundType.SFX, 0.8f));
        settings.Add(Record(Fail, SoundBank.Fail, SoundType.SFX, 0.8f));
        settings.Add(Record(Click, SoundBank.Click, SoundType.UI, 0.8f));
        var music = Record(Music, SoundBank.Music, SoundType.Music, 0.4f);
        music.loop = true;
        music.playOnAwake = true;
        settings.Add(music);
    }

    /// <summary>A master group with effects, interface and music under it, each with its decibel parameter at 0 dB.</summary>
    public static AudioMixer BuildMixer()
    {
        var mixer = DataAsset.Create<AudioMixer>("Game Mixer");
        mixer.Master.VolumeParameter = SoundSettings.MasterParameter;
        mixer.AddGroup(SoundSettings.SfxGroup, volumeParameter: SoundSettings.SfxParameter);
        mixer.AddGroup(SoundSettings.UiGroup, volumeParameter: SoundSettings.UiParameter);
        mixer.AddGroup(SoundSettings.MusicGroup, volumeParameter: SoundSettings.MusicParameter);
        foreach (string p in new[] { SoundSettings.MasterParameter, SoundSettings.SfxParameter, SoundSettings.UiParameter, SoundSettings.MusicParameter })
        {
            mixer.Expose(p, 0f);
        }
        return mixer;
    }

    private static Sound Record(string name, AudioClip clip, SoundType type, float volume) =>
        new() { name = name, audioClip = clip, type = type, volume = volume };
}
