namespace Barrage.Platform;

/// <summary>The kinds of gesture the recogniser package knows.</summary>
public enum GestureKind
{
    Tap,
    LongPress,
    Swipe,
    Pan,
    Pinch,
    Rotate,
    OneFingerRotation,
}
