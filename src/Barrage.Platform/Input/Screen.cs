namespace Barrage.Platform;

/// <summary>The size and density of the screen the game is drawn on; the host keeps it current.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    /// <summary>Dots per inch.</summary>
    public static float Dpi { get; set; } = 96f;
}
