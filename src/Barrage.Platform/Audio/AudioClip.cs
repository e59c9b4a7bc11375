namespace Barrage.Platform;

/// <summary>A sound: a name the host resolves to audio data, and its length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    public float Length { get; }

    public override string ToString() => $"AudioClip {Name} ({Length:0.##} s)";
}
