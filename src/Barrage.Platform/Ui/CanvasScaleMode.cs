namespace Barrage.Platform;

/// <summary>How a canvas turns its reference resolution into the screen's.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends matching the width and matching the height (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The whole reference rectangle fits on the screen: the smaller of the two scales. In a wider or taller
    /// window the canvas grows past the reference on one side, so nothing laid out for the reference is cut off
    /// or overlaps.
    /// </summary>
    Expand,
}
