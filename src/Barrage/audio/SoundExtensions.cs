using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// Shortcuts that make a standalone source and play a clip. In these, <c>position</c> is the transform the new
/// source's object hangs under (it sits at that transform's place), not a point in the world.
/// </summary>
public static class SoundExtensions
{
    /// <summary>A new object named after the sound, carrying a source, under <paramref name="parent"/>; the source goes into <c>sound.source</c>. Nothing else is set.</summary>
    public static void CreateAudioSource(Sound sound, Transform parent) => sound.source = CreateAudioSource(sound.name, parent);

    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/>, at its place, carrying a bare source.</summary>
    public static AudioSource CreateAudioSource(string name, Transform parent) => new SceneObject(name, parent).AddComponent<AudioSource>();

    /// <summary>
    /// As <see cref="CreateAudioSource(string, Transform)"/>, routed to the group of <paramref name="type"/> of the
    /// scene's sound manager. A scene without one gets a muted source, and a warning.
    /// </summary>
    public static AudioSource CreateAudioSource(string name, Transform parent, SoundType type)
    {
        var source = CreateAudioSource(name, parent);
        var manager = parent.SceneObject.Scene?.Find<SoundManager>();
        if (manager == null)
        {
            Log.Warning($"Sound: no SoundManager in the scene to route {name} to the {type} group; it plays nothing");
            SoundSettings.Route(source, null);
            return source;
        }
        SoundSettings.Route(source, manager.SourceOutputAudioMixerGroup(type));
        return source;
    }

    public static AudioSource CreateAudioSource(string name, AudioClip clip, Transform parent)
    {
        var source = CreateAudioSource(name, parent);
        source.Clip = clip;
        return source;
    }

    /// <summary>Plays <paramref name="clip"/> from a new source under <paramref name="position"/>; the source stays.</summary>
    public static AudioSource Play(AudioClip clip, Transform position)
    {
        var source = CreateAudioSource(clip.Name, clip, position);
        source.Play();
        return source;
    }

    /// <summary>Plays <paramref name="clip"/> from a new source under <paramref name="position"/>, in the group of <paramref name="type"/>; the source stays.</summary>
    public static AudioSource Play(AudioClip clip, SoundType type, Transform position)
    {
        var source = CreateAudioSource(clip.Name, position, type);
        source.Clip = clip;
        source.Play();
        return source;
    }

    /// <summary>Plays <paramref name="clip"/> once from a new source under <paramref name="position"/>, whose object is destroyed when the clip is over.</summary>
    public static void PlayOnShot(AudioClip clip, Transform position)
    {
        var source = CreateAudioSource(clip.Name, clip, position);
        source.Play();
        EngineObject.Destroy(source.SceneObject, clip.Length);
    }
}
