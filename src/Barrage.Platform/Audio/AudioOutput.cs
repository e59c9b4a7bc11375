namespace Barrage.Platform;

/// <summary>The running engine's sound output, if any: the host sets it once the engine exists.</summary>
public static class AudioOutput
{
    public static IAudioOutput? Current
    {
        get => Engine.Current?.Audio.Output;
        set => Engine.Require().Audio.Output = value;
    }
}
