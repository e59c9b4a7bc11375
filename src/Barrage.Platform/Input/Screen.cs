namespace Barrage.Platform;

/// <summary>
/// The size and density of the current run's screen (<see cref="Engine.Screen"/>), for game code. Used while no
/// run is current it throws, naming the property.
/// </summary>
public static class Screen
{
    public static int Width
    {
        get => Metrics("Screen.Width").Width;
        set => Metrics("Screen.Width").Width = value;
    }

    public static int Height
    {
        get => Metrics("Screen.Height").Height;
        set => Metrics("Screen.Height").Height = value;
    }

    /// <summary>Dots per inch.</summary>
    public static float Dpi
    {
        get => Metrics("Screen.Dpi").Dpi;
        set => Metrics("Screen.Dpi").Dpi = value;
    }

    private static ScreenMetrics Metrics(string name) => Engine.Require(name).Screen;
}
