namespace Barrage.Platform;

/// <summary>
/// The scale a touch hub works out for its screen, which its recognisers read: rectangles and points authored at
/// the hub's design-time resolution are multiplied by <see cref="runtimeScaleModifier"/> per axis, lengths
/// authored there by <see cref="runtimeDistanceModifier"/>; finger movements are measured in centimetres through
/// <see cref="ScreenPixelsPerCm"/>, so that a gesture asks the same of a finger on any screen density; and
/// <see cref="pixelsToOrunaUnitsMultiplier"/> turns a movement in pixels into world units.
/// </summary>
public interface IGestureScaling
{
    Vec2 runtimeScaleModifier { get; }

    float runtimeDistanceModifier { get; }

    Vec2 pixelsToOrunaUnitsMultiplier { get; }

    float ScreenPixelsPerCm { get; }
}
