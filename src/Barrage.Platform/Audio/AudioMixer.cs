namespace Barrage.Platform;

/// <summary>A mixer with named groups and exposed decibel parameters (0 dB full volume, -80 dB silent).</summary>
public sealed class AudioMixer : DataAsset
{
    private readonly Dictionary<string, AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, float> _parameters = new();

    public AudioMixerGroup Group(string name)
    {
        if (!_groups.TryGetValue(name, out var g))
        {
            g = new AudioMixerGroup(this, name);
            _groups[name] = g;
        }
        return g;
    }

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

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

    /// <summary>The linear gain a group plays at: its volume parameter in decibels turned into a factor.</summary>
    public float GainOf(AudioMixerGroup? group)
    {
        if (group?.VolumeParameter is { } p && _parameters.TryGetValue(p, out float db))
        {
            return db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
        }
        return 1f;
    }
}
