namespace Barrage.Platform;

/// <summary>The size and density of the screen one run is drawn on; the host keeps it current.</summary>
public sealed class ScreenMetrics
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 96f;

    /// <summary>What is read when no run is there: the portrait window the game opens by default. Nothing writes it.</summary>
    internal static readonly ScreenMetrics Default = new();

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Dots per inch.</summary>
    public float Dpi { get; set; } = DefaultDpi;
}
