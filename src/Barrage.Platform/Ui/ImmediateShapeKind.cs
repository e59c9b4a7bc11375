namespace Barrage.Platform;

/// <summary>What an <see cref="ImmediateShape"/> draws.</summary>
public enum ImmediateShapeKind
{
    /// <summary>A filled rectangle, its corners rounded by the shape's size.</summary>
    Box,

    /// <summary>A rectangle's outline, the shape's size thick.</summary>
    Outline,

    /// <summary>A line from A to B, the shape's size thick.</summary>
    Line,

    /// <summary>A filled circle about A, the shape's size its radius.</summary>
    Disc,

    /// <summary>A circle's outline about A of radius B.x, the shape's size thick.</summary>
    Ring,

    /// <summary>A line of text in the rectangle, centred on its height, the shape's size high.</summary>
    Text,

    /// <summary>From here on, shapes are cut to the rectangle, until <see cref="EndClip"/>.</summary>
    Clip,

    EndClip,
}
