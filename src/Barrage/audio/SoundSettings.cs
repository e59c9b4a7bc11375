using System.Collections;
using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// The game's sounds: a list of named records, the mixer they play through and four volume levels (master,
/// effects, interface, music, each 0 to 1). Levels turn into the mixer's decibels along a straight line:
/// level x 80 - 80, so 1 is 0 dB, 0.5 is -40 dB and 0 is -80 dB (silence). Changed in memory only; nothing
/// here is written to storage.
/// </summary>
public class SoundSettings : DataAsset, IList<Sound>
{
    /// <summary>The mixer's exposed parameters, in decibels.</summary>
    public const string MasterParameter = "volume";
    public const string SfxParameter = "sfx";
    public const string UiParameter = "ui";
    public const string MusicParameter = "music";

    /// <summary>The paths of the mixer groups each <see cref="SoundType"/> plays into.</summary>
    public const string SfxGroup = "SFX";
    public const string UiGroup = "UI";
    public const string MusicGroup = "Music";

    public AudioMixer? audioMixer;

    public float masterVolume = 1f;

    public float sfxVolume = 1f;

    public float uiVolume = 1f;

    public float musicVolume = 1f;

    public bool mute;

    public List<Sound> Sounds = new();

    /// <summary>What has been warned about already, so a missing group is reported once, not once per sound.</summary>
    [NonSerialized]
    private readonly HashSet<string> _warned = new();

    /// <summary>
    /// Reading gives the mute flag. Writing stores it and sets the master parameter: -80 dB to mute, or the
    /// master level's decibels to unmute (a master level of 0 gives -80 dB too).
    /// </summary>
    public bool isMute
    {
        get => mute;
        set
        {
            mute = value;
            SetParameter(MasterParameter, value ? AudioMixer.SilentDecibels : ToDecibels(masterVolume));
        }
    }

    /// <summary>
    /// Makes the live sources under <paramref name="manager"/>, one per sound in list order, starts those that
    /// play on awake, and schedules the volume levels for after the next physics step. Runs in the manager's
    /// creation call-in, when the scene starts.
    /// </summary>
    public void Initialize(SoundManager manager)
    {
        foreach (var sound in Sounds)
        {
            MakeSource(sound, manager.Transform);
        }
        UpdateVolume(manager);
    }

    /// <summary>Applies the volume levels after the next physics step, as a timed sequence of <paramref name="manager"/>.</summary>
    public void UpdateVolume(SoundManager manager) => manager.StartSequence(SetVolumes());

    /// <summary>Waits for the next physics step, then applies the levels held at that moment.</summary>
    public IEnumerator SetVolumes()
    {
        yield return Wait.PhysicsStep;
        SetVolume(masterVolume, sfxVolume, uiVolume, musicVolume);
    }

    /// <summary>
    /// Sets the four parameters from levels, in the order master, effects, interface, music. A level of 0 or less
    /// leaves its parameter as it is. The mute flag is not consulted: a scene start restores the master volume.
    /// </summary>
    public void SetVolume(float master, float sfx, float ui, float music)
    {
        SetLevel(MasterParameter, master);
        SetLevel(SfxParameter, sfx);
        SetLevel(UiParameter, ui);
        SetLevel(MusicParameter, music);
    }

    /// <summary>The group a type plays into ("Music", "UI", or "SFX" for anything else); null, with a warning, when the mixer lacks it.</summary>
    public AudioMixerGroup? GetAudioMixerGroup(SoundType type)
    {
        string path = type switch
        {
            SoundType.Music => MusicGroup,
            SoundType.UI => UiGroup,
            _ => SfxGroup,
        };
        if (audioMixer == null)
        {
            WarnOnce("mixer", "SoundSettings: there is no audio mixer; the named sounds play nothing");
            return null;
        }
        var group = audioMixer.FindMatchingGroup(path);
        if (group == null)
        {
            WarnOnce("group " + path, $"SoundSettings: the mixer has no group \"{path}\"; sounds of that kind play nothing");
        }
        return group;
    }

    /// <summary>The first sound named exactly <paramref name="soundName"/>, or null.</summary>
    public Sound? Find(string soundName)
    {
        foreach (var sound in Sounds)
        {
            if (string.Equals(sound.name, soundName, StringComparison.Ordinal))
            {
                return sound;
            }
        }
        return null;
    }

    /// <summary>Decibels for a level: level x 80 - 80.</summary>
    public static float ToDecibels(float level) => level * 80f - 80f;

    /// <summary>
    /// Makes the source of <paramref name="sound"/> under <paramref name="parent"/> and sets, in this order, its
    /// clip, volume, pitch, loop flag and group; starts it if the sound plays on awake.
    /// </summary>
    internal void MakeSource(Sound sound, Transform parent)
    {
        SoundExtensions.CreateAudioSource(sound, parent);
        var source = sound.source!;
        Configure(source, sound);
        if (sound.playOnAwake)
        {
            source.Play();
        }
    }

    /// <summary>Sets a source up as <paramref name="sound"/> would have it: clip, volume, pitch, loop flag and group, in that order.</summary>
    public void Configure(AudioSource source, Sound sound)
    {
        source.Clip = sound.audioClip;
        source.Volume = sound.volume;
        source.Pitch = sound.pitch;
        source.Loop = sound.loop;
        Route(source, GetAudioMixerGroup(sound.type));
    }

    /// <summary>Sends a source into <paramref name="group"/>; with no group to go to, the source is muted rather than heard unmixed.</summary>
    internal static void Route(AudioSource source, AudioMixerGroup? group)
    {
        source.OutputGroup = group;
        if (group == null)
        {
            source.Mute = true;
        }
    }

    private void SetLevel(string parameter, float level)
    {
        if (level > 0f)
        {
            SetParameter(parameter, ToDecibels(level));
        }
    }

    private void SetParameter(string parameter, float decibels)
    {
        if (audioMixer == null)
        {
            WarnOnce("mixer", "SoundSettings: there is no audio mixer; the named sounds play nothing");
            return;
        }
        if (!audioMixer.SetFloat(parameter, decibels))
        {
            WarnOnce("parameter " + parameter, $"SoundSettings: the mixer exposes no parameter \"{parameter}\"; that volume is not set");
        }
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    public int Count => Sounds.Count;

    public bool IsReadOnly => false;

    public Sound this[int index]
    {
        get => Sounds[index];
        set => Sounds[index] = value;
    }

    public int IndexOf(Sound item) => Sounds.IndexOf(item);

    public void Insert(int index, Sound item) => Sounds.Insert(index, item);

    public void RemoveAt(int index) => Sounds.RemoveAt(index);

    public void Add(Sound item) => Sounds.Add(item);

    public void Clear() => Sounds.Clear();

    public bool Contains(Sound item) => Sounds.Contains(item);

    public void CopyTo(Sound[] array, int arrayIndex) => Sounds.CopyTo(array, arrayIndex);

    public bool Remove(Sound item) => Sounds.Remove(item);

    public IEnumerator<Sound> GetEnumerator() => Sounds.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
