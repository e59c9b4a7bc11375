namespace Barrage.Platform;

/// <summary>The host's sound output, if any.</summary>
public static class AudioOutput
{
    public static IAudioOutput? Current { get; set; }
}
