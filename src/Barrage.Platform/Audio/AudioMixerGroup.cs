namespace Barrage.Platform;

/// <summary>A named output group of a mixer (music, effects); sources route into one.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The exposed decibel parameter that sets this group's volume, if any.</summary>
    public string? VolumeParameter { get; set; }
}
