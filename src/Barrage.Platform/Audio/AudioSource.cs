namespace Barrage.Platform;

/// <summary>Plays clips from a scene object: one voice that a new play cuts off, plus one-shots on top.</summary>
public sealed class AudioSource : Behaviour
{
    private double _endsAt = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The clip started last by <see cref="Play"/> or <see cref="PlayOneShot"/> (tests read what was heard).</summary>
    public AudioClip? LastPlayed { get; private set; }

    public int PlayCount { get; private set; }

    /// <summary>True while the main voice plays (a looping voice until stopped).</summary>
    public bool IsPlaying => Loop ? _endsAt == double.PositiveInfinity : Time.GameTime < _endsAt;

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off what the main voice was playing.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        PlayCount++;
        LastPlayed = Clip;
        _endsAt = Loop ? double.PositiveInfinity : Time.GameTime + Clip.Length / MathF.Max(0.01f, Pitch);
        Output(Clip, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            return;
        }
        PlayCount++;
        LastPlayed = clip;
        float keep = Volume;
        Volume *= volumeScale;
        Output(clip, oneShot: true);
        Volume = keep;
    }

    public void Stop()
    {
        _endsAt = double.NegativeInfinity;
        AudioOutput.Current?.Stop(this);
    }

    private void Output(AudioClip clip, bool oneShot)
    {
        if (Mute || AudioOutput.Current is not { } output)
        {
            return;
        }
        float gain = OutputGroup?.Mixer.GainOf(OutputGroup) ?? 1f;
        output.Play(this, clip, Volume * gain, Pitch, Loop && !oneShot, oneShot);
    }

    protected internal override void OnDisable() => Stop();
}
