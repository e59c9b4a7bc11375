namespace Barrage.Platform;

/// <summary>
/// A named output group of a mixer (music, effects). Sources route into one; a group's sound goes on into its
/// parent, so a group plays at its own volume times that of every group above it, up to the master.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one plays into; null for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The names from the master down to this group, joined by '/': "Master/SFX".</summary>
    public string Path { get; }

    /// <summary>The exposed decibel parameter that sets this group's volume, if any.</summary>
    public string? VolumeParameter { get; set; }

    public override string ToString() => $"AudioMixerGroup {Path}";
}
