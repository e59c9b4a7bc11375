namespace Barrage.Platform;

/// <summary>
/// One finger on the screen this frame. Positions and movements are pixels with the origin at the
/// bottom-left and y up.
/// </summary>
public readonly record struct Touch(
    int FingerId,
    Vec2 Position,
    Vec2 DeltaPosition,
    float DeltaTime,
    int TapCount,
    TouchPhase Phase);
