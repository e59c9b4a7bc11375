namespace Barrage.Platform;

/// <summary>A text label placed in the world (a counter over a platform), drawn facing the camera.</summary>
public sealed class WorldText : SceneListed<WorldText>
{
    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>
    /// The least height the text is drawn at, as a fraction of the screen's height, however far away it stands: a
    /// number that must be read from the far end of a level. 0 lets it shrink with distance like the world.
    /// </summary>
    public float MinScreenHeight { get; set; }
}
