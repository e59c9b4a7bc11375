namespace Barrage.Platform;

/// <summary>
/// A mixer: a master group with named groups under it, and exposed parameters in decibels (0 dB full volume,
/// -80 dB and below silent) that set the groups' volumes. Parameters are read as the mix renders, so a change
/// is heard from the next frame on.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    /// <summary>Decibels at and below which a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, float> _parameters = new();

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, "Master", null, null);
        _groups.Add(Master);
    }

    /// <summary>The group every other group plays into.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, then in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null), its volume set by <paramref name="volumeParameter"/>.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? volumeParameter = null)
    {
        if (parent != null && parent.Mixer != this)
        {
            throw new ArgumentException($"group {parent.Path} belongs to another mixer", nameof(parent));
        }
        var group = new AudioMixerGroup(this, name, parent ?? Master, volumeParameter);
        _groups.Add(group);
        return group;
    }

    /// <summary>
    /// The first group whose path is <paramref name="subPath"/> or ends with it after a '/': "SFX" finds
    /// "Master/SFX", "Master" finds the master. Null when none matches.
    /// </summary>
    public AudioMixerGroup? FindMatchingGroup(string subPath)
    {
        foreach (var g in _groups)
        {
            string path = g.Path;
            if (path == subPath ||
                (path.Length > subPath.Length && path.EndsWith(subPath, StringComparison.Ordinal) && path[path.Length - subPath.Length - 1] == '/'))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>Sets an exposed parameter; false when the mixer does not expose it.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name))
        {
            return false;
        }
        _parameters[name] = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>Makes a parameter settable, starting at <paramref name="decibels"/>.</summary>
    public void Expose(string name, float decibels = 0f) => _parameters[name] = decibels;

    /// <summary>
    /// The linear gain a group plays at: the product, from the group up to the master, of each group's volume
    /// parameter turned into a factor. A group without a parameter, or no group at all, passes sound unchanged.
    /// </summary>
    public float GainOf(AudioMixerGroup? group)
    {
        float gain = 1f;
        for (var g = group; g != null; g = g.Parent)
        {
            if (g.VolumeParameter is { } p && _parameters.TryGetValue(p, out float db))
            {
                gain *= DecibelsToGain(db);
            }
        }
        return gain;
    }

    /// <summary>Decibels as a linear factor: 0 dB is 1, -20 dB is 0.1, and -80 dB or below (or not a number) is exactly silence.</summary>
    public static float DecibelsToGain(float decibels) => decibels > SilentDecibels ? MathF.Pow(10f, decibels / 20f) : 0f;
}
