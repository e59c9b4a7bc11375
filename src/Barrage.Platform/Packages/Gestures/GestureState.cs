namespace Barrage.Platform;

/// <summary>Where a recogniser's state machine stands.</summary>
public enum GestureState
{
    /// <summary>Nothing is tracked: the next finger down inside the frame starts a gesture.</summary>
    Ready,

    /// <summary>Fingers (or, for a tap, taps) are tracked, but the gesture is not recognised yet.</summary>
    Possible,

    /// <summary>A continuous gesture is recognised and reports its changes until it ends.</summary>
    Active,
}
