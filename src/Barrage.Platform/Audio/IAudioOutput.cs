namespace Barrage.Platform;

/// <summary>Where sounds go: the desktop host plays them; with none set the game runs silent.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> for <paramref name="source"/>; a source's earlier voice is cut unless <paramref name="oneShot"/>.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, bool oneShot);

    /// <summary>Stops every voice of <paramref name="source"/>.</summary>
    void Stop(AudioSource source);
}
