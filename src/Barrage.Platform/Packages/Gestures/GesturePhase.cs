namespace Barrage.Platform;

/// <summary>
/// What a report says about its gesture. Every gesture that reports <see cref="Began"/> later reports exactly one
/// of <see cref="Ended"/> (recognised) or <see cref="Cancelled"/> (it failed, lost its fingers to another
/// gesture, or its recogniser was reset), with any number of <see cref="Changed"/> between.
/// </summary>
public enum GesturePhase
{
    Began,
    Changed,
    Ended,
    Cancelled,
}
