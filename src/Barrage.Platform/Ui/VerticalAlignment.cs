namespace Barrage.Platform;

/// <summary>Where a block of text sits between the top and the bottom of its rectangle.</summary>
public enum VerticalAlignment
{
    Middle,
    Top,
    Bottom,
}
