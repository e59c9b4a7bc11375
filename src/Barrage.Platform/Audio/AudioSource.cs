namespace Barrage.Platform;

/// <summary>
/// Plays clips from a scene object: one main voice that a new <see cref="Play"/> cuts off, plus one-shots on
/// top. What plays is mixed by the engine's <see cref="AudioRenderer"/>, which reads the volume, pitch, loop
/// flag, mute and output group as it renders, so changing them changes a sound that is playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed: 2 plays an octave up in half the time. Zero or less holds the sound still.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>A muted source goes on playing, silently.</summary>
    public bool Mute { get; set; }

    /// <summary>The source starts <see cref="Clip"/> each time it is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the source plays into; with none it plays at its own volume only.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The clip started last by <see cref="Play"/> or <see cref="PlayOneShot"/> (tests read what was heard).</summary>
    public AudioClip? LastPlayed { get; private set; }

    public int PlayCount { get; private set; }

    /// <summary>True while the main voice plays (a looping voice until stopped).</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off what the main voice was playing.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        PlayCount++;
        LastPlayed = Clip;
        Renderer?.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever is playing, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            return;
        }
        PlayCount++;
        LastPlayed = clip;
        Renderer?.Start(this, clip, volumeScale, oneShot: true);
    }

    /// <summary>Stops the main voice and the one-shots; they fade out over a few milliseconds rather than click.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Run?.Audio.Stop(this);
    }

    /// <summary>The mix, when this source can sound: a template or a destroyed source plays nothing.</summary>
    private AudioRenderer? Renderer => IsDestroyed ? null : Run?.Audio;

    /// <summary>Enable: a source set to play on awake starts its clip.</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Disable: everything the source plays fades out.</summary>
    protected internal override void OnDisable() => Stop();
}
