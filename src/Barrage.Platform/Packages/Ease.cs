namespace Barrage.Platform;

/// <summary>How a tween's progress curves from start to end.</summary>
public enum Ease
{
    Linear,

    /// <summary>Fast start, gentle arrival: the default.</summary>
    OutQuad,
    InOutQuad,
}
