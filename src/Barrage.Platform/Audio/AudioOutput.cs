namespace Barrage.Platform;

/// <summary>
/// The current run's sound output (see <see cref="Engine.AudioOutput"/>), if any. Used while no run is current it
/// throws, naming the property.
/// </summary>
public static class AudioOutput
{
    public static IAudioOutput? Current
    {
        get => Engine.Require("AudioOutput.Current").AudioOutput;
        set => Engine.Require("AudioOutput.Current").AudioOutput = value;
    }
}
