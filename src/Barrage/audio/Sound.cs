using Barrage.Platform;

namespace Barrage.Audio;

/// <summary>
/// One named sound of the registry. Its volume and pitch reach a source only when a source is made for it (at
/// scene start or on registering); changing them later changes the record, not a source already made.
/// </summary>
[Serializable]
public class Sound
{
    /// <summary>The key sounds are found by; also the name of the object that carries its source.</summary>
    public string name = "";

    public SoundType type = SoundType.SFX;

    public AudioClip? audioClip;

    public bool loop;

    /// <summary>Kept with the record; nothing reads it.</summary>
    public bool playRandomClip;

    /// <summary>The source starts playing the moment it is made.</summary>
    public bool playOnAwake;

    public float m_volume = 1f;

    public float m_pitch = 1f;

    /// <summary>The live source, set each time one is made for this record.</summary>
    [NonSerialized]
    public AudioSource? source;

    /// <summary>0 to 1; a value outside is brought to the nearer end.</summary>
    public float volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0.1 to 3; a value outside is brought to the nearer end.</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = Math.Clamp(value, 0.1f, 3f);
    }

    public override string ToString() => $"Sound {name} ({type})";
}
