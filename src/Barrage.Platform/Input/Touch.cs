namespace Barrage.Platform;

/// <summary>
/// One finger on the screen this frame. Positions and movements are pixels with the origin at the
/// bottom-left and y up.
/// </summary>
/// <param name="FingerId">The finger's id, kept from the frame it goes down until it comes up.</param>
/// <param name="Position">Where it is.</param>
/// <param name="DeltaPosition">How far it moved since the last frame.</param>
/// <param name="DeltaTime">Seconds since the last frame.</param>
/// <param name="TapCount">Taps in a row at this place, as the platform counts them.</param>
/// <param name="Phase">Where it is in its life.</param>
/// <param name="OnScreen">
/// False for a finger that has no place on the screen of its own: the one the keys or a gamepad stand for, put
/// down at a made-up point only so that its movement reads as a drag. The UI never presses a control with it
/// (see <see cref="UiInput"/>).
/// </param>
public readonly record struct Touch(
    int FingerId,
    Vec2 Position,
    Vec2 DeltaPosition,
    float DeltaTime,
    int TapCount,
    TouchPhase Phase,
    bool OnScreen = true);
