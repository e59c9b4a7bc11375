using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// The scene's sound registry at work: when the scene starts it makes a live source under itself for every
/// sound of <see cref="Settings"/> and applies the volume levels a physics step later; it plays, stops,
/// registers and mutes sounds by name. Screens and scene callbacks play through it ("click" for a button).
/// </summary>
public class SoundManager : Behaviour
{
    public SoundSettings? Settings;

    /// <summary>Creation: makes the sources of every sound in the settings, under this object, and schedules the volume levels.</summary>
    protected override void OnCreate()
    {
        if (Settings == null)
        {
            Log.Warning("SoundManager: no sound settings are set; the scene has no named sounds");
            return;
        }
        Settings.Initialize(this);
    }

    /// <summary>Makes a source for <paramref name="sound"/> under this object, configured from the record, and adds the record to the settings.</summary>
    public void Register(Sound sound)
    {
        if (Settings == null)
        {
            Log.Warning($"SoundManager: no sound settings to register {sound.name} in");
            return;
        }
        Settings.MakeSource(sound, Transform);
        Settings.Add(sound);
    }

    /// <summary>
    /// Registers a source that already exists under <paramref name="soundName"/>: it keeps its place, its name and
    /// its settings, and is routed to the group of <paramref name="type"/>.
    /// </summary>
    public void Register(string soundName, AudioSource source, SoundType type)
    {
        if (Settings == null)
        {
            Log.Warning($"SoundManager: no sound settings to register {soundName} in");
            return;
        }
        var sound = new Sound
        {
            name = soundName,
            type = type,
            audioClip = source.Clip,
            playOnAwake = source.PlayOnAwake,
            loop = source.Loop,
            source = source,
        };
        SoundSettings.Route(source, Settings.GetAudioMixerGroup(type));
        Settings.Add(sound);
    }

    public AudioMixerGroup? SourceOutputAudioMixerGroup(SoundType type)
    {
        if (Settings == null)
        {
            Log.Warning($"SoundManager: no sound settings, so no mixer group for {type}");
            return null;
        }
        return Settings.GetAudioMixerGroup(type);
    }

    /// <summary>Forgets the first sound of that name; its source stays where it is. An unknown name changes nothing.</summary>
    public void Unregister(string soundName)
    {
        var sound = Settings?.Find(soundName);
        if (sound != null)
        {
            Settings!.Remove(sound);
        }
    }

    public void Play(string nameOfSound) => SourceOf(nameOfSound)?.Play();

    /// <summary>Plays the sound, then moves its source to <paramref name="position"/> in the world.</summary>
    public void Play(string nameOfSound, Vec3 position)
    {
        var source = SourceOf(nameOfSound);
        if (source == null)
        {
            return;
        }
        source.Play();
        source.Transform.Position = position;
    }

    /// <summary>Stops the sound if it is playing; one that is not playing is left alone, quietly.</summary>
    public void Stop(string nameOfSound)
    {
        var source = SourceOf(nameOfSound);
        if (source != null && source.IsPlaying)
        {
            source.Stop();
        }
    }

    /// <summary>Mutes or unmutes every sound through the mixer's master volume.</summary>
    public void SetMute(bool value)
    {
        if (Settings == null)
        {
            Log.Warning("SoundManager: no sound settings to mute");
            return;
        }
        Settings.isMute = value;
    }

    /// <summary>The live source of the first sound of that name; null, with a warning, when there is none.</summary>
    private AudioSource? SourceOf(string name)
    {
        var sound = Settings?.Find(name);
        if (sound == null)
        {
            Log.Warning("Sound: " + name + " not found!");
            return null;
        }
        if (!sound.source.IsAlive())
        {
            Log.Warning($"Sound: {name} has no source in this scene");
            return null;
        }
        return sound.source;
    }
}
