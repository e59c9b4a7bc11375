using System.Globalization;

namespace Barrage.Platform;

/// <summary>
/// One report of a recogniser: its kind, its phase and the gesture's values at that moment. Positions are screen
/// pixels (origin bottom-left, y up); angles are degrees, anticlockwise positive; times are seconds of the
/// engine's unscaled clock.
/// </summary>
/// <param name="Kind">The recogniser's kind.</param>
/// <param name="Phase">What the report says: began, changed, ended or cancelled.</param>
/// <param name="Position">Where the gesture is now: its finger, or the midpoint of its two fingers.</param>
/// <param name="Origin">Where it started: the first finger down (a tap's first tap), the midpoint of two fingers as
/// both were down, or the point a one-finger rotation turns about.</param>
/// <param name="Translation">The movement from where the finger went down (pan, long press, swipe), in pixels.</param>
/// <param name="WorldTranslation"><paramref name="Translation"/> in world units (the hub's pixels-to-units multiplier).</param>
/// <param name="Scale">A pinch's span over its span as both fingers were down; 1 for other kinds.</param>
/// <param name="Angle">How far a rotation has turned since its fingers were down.</param>
/// <param name="Taps">Taps completed so far.</param>
/// <param name="Direction">A recognised swipe's direction; none otherwise.</param>
/// <param name="Speed">A recognised swipe's speed, pixels per second.</param>
/// <param name="Duration">Seconds since the gesture's first finger went down.</param>
public readonly record struct GestureReport(
    GestureKind Kind,
    GesturePhase Phase,
    Vec2 Position,
    Vec2 Origin,
    Vec2 Translation,
    Vec2 WorldTranslation,
    float Scale,
    float Angle,
    int Taps,
    SwipeDirection Direction,
    float Speed,
    float Duration)
{
    /// <summary>The kind as the screens and the log write it: "tap", "long press", "one-finger rotation".</summary>
    public static string NameOf(GestureKind kind) => kind switch
    {
        GestureKind.Tap => "tap",
        GestureKind.LongPress => "long press",
        GestureKind.Swipe => "swipe",
        GestureKind.Pan => "pan",
        GestureKind.Pinch => "pinch",
        GestureKind.Rotate => "rotate",
        GestureKind.OneFingerRotation => "one-finger rotation",
        _ => kind.ToString(),
    };

    /// <summary>The phase as the screens and the log write it: "began", "changed", "ended", "cancelled".</summary>
    public static string NameOf(GesturePhase phase) => phase switch
    {
        GesturePhase.Began => "began",
        GesturePhase.Changed => "changed",
        GesturePhase.Ended => "ended",
        GesturePhase.Cancelled => "cancelled",
        _ => phase.ToString(),
    };

    /// <summary>The values that matter for the kind, in a few words: "2 taps at 270, 480", "right, 1450 px/s", "scale 1.85".</summary>
    public string Values() => Kind switch
    {
        GestureKind.Tap => Taps > 0 ? Invariant($"{Taps} {(Taps == 1 ? "tap" : "taps")} at {Point(Position)}") : Invariant($"at {Point(Position)}"),
        GestureKind.LongPress => Invariant($"held {Duration:0.00} s at {Point(Position)}"),
        GestureKind.Swipe => Direction != SwipeDirection.None ? Invariant($"{Direction.ToString().ToLowerInvariant()}, {Speed:0} px/s") : Invariant($"from {Point(Origin)}"),
        GestureKind.Pan => Invariant($"moved {Point(Translation)} px"),
        GestureKind.Pinch => Invariant($"scale {Scale:0.00}"),
        GestureKind.Rotate => Invariant($"turned {Whole(Angle):0} degrees"),
        GestureKind.OneFingerRotation => Invariant($"turned {Whole(Angle):0} degrees about {Point(Origin)}"),
        _ => "",
    };

    /// <summary>"swipe ended: right, 1450 px/s".</summary>
    public override string ToString() => $"{NameOf(Kind)} {NameOf(Phase)}: {Values()}";

    private static string Point(Vec2 p) => Invariant($"{Whole(p.x):0}, {Whole(p.y):0}");

    /// <summary>Rounded to a whole number, with no minus sign on a zero (-0.3 reads 0, not -0).</summary>
    private static float Whole(float v) => MathF.Round(v) + 0f;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
