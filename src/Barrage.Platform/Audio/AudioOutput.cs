namespace Barrage.Platform;

/// <summary>The current run's sound output (see <see cref="Engine.AudioOutput"/>), if any; none with no run.</summary>
public static class AudioOutput
{
    public static IAudioOutput? Current
    {
        get => Engine.Current?.AudioOutput;
        set => Engine.Require().AudioOutput = value;
    }
}
