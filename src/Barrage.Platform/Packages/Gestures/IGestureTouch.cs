namespace Barrage.Platform;

/// <summary>
/// What a recogniser reads of a tracked touch record: its finger, where it is (screen pixels, origin bottom-left,
/// y up) and its phase in the frame it is handed over.
/// </summary>
public interface IGestureTouch
{
    int FingerId { get; }

    Vec2 Position { get; }

    TouchPhase Phase { get; }
}
