namespace Barrage.Platform;

/// <summary>
/// The size and density of the current run's screen, for game code (see <see cref="Engine.Screen"/>). With no
/// run it reads as the default portrait window and cannot be set.
/// </summary>
public static class Screen
{
    private static ScreenMetrics Read => Engine.Current?.Screen ?? ScreenMetrics.Default;

    public static int Width
    {
        get => Read.Width;
        set => Engine.Require().Screen.Width = value;
    }

    public static int Height
    {
        get => Read.Height;
        set => Engine.Require().Screen.Height = value;
    }

    /// <summary>Dots per inch.</summary>
    public static float Dpi
    {
        get => Read.Dpi;
        set => Engine.Require().Screen.Dpi = value;
    }
}
