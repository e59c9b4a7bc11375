using System.Globalization;
using Barrage.Platform;

namespace Barrage.Util;

/// <summary>
/// Small math and transform helpers shared across the game. The turning and spinning helpers read the
/// engine's delta time at the moment of the call (inside a physics step that is the fixed step), so they are
/// meant to be called once per frame or step: each call turns a step's worth.
/// </summary>
public static class Utility
{
    /// <summary>The one world or local axis an operation works on.</summary>
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Thresholds and their suffixes, smallest first; <see cref="AbbreviateNumber"/> walks it from the largest.</summary>
    private static readonly SortedList<int, string> abbrevations = new()
    {
        { 1000, "K" },
        { 1000000, "M" },
        { 1000000000, "B" },
    };

    /// <summary>The plain mean of the colours, alpha included, unclamped. An empty array gives not-a-number components.</summary>
    public static Rgba CombineColors(Rgba[] aColors)
    {
        Rgba sum = new(0f, 0f, 0f, 0f);
        foreach (var c in aColors)
        {
            sum.r += c.r;
            sum.g += c.g;
            sum.b += c.b;
            sum.a += c.a;
        }
        float n = aColors.Length;
        return new Rgba(sum.r / n, sum.g / n, sum.b / n, sum.a / n);
    }

    /// <summary>Maps a value from one range onto another, unclamped: values outside the old range land outside the new one.</summary>
    public static float Remap(float OldValue, Vec2 OldRange, Vec2 NewRange) =>
        (OldValue - OldRange.x) * (NewRange.y - NewRange.x) / (OldRange.y - OldRange.x) + NewRange.x;

    /// <summary>The colour brightened by 2 to the power of the intensity, always opaque.</summary>
    public static Rgba ConvertHDRColor(float HDRIntensity, Rgba color)
    {
        float factor = MathF.Pow(2f, HDRIntensity);
        return new Rgba(color.r * factor, color.g * factor, color.b * factor, 1f);
    }

    /// <summary>Folds an angle above 180 once, by 360; anything else (180 itself, negative angles) comes back unchanged.</summary>
    public static float ConvertAngle(float angle) => angle > 180f ? angle - 360f : angle;

    private static Vec3 CalculateLinearCurve(float t, Vec3 start, Vec3 end) => start + (end - start) * t;

    private static Vec3 CalculateBazierCurve(float t, Vec3 start, Vec3 mid, Vec3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * u * t * mid + t * t * end;
    }

    private static Vec3 CalculateCubicCurve(float t, Vec3 start, Vec3 mid1, Vec3 mid2, Vec3 end)
    {
        float u = 1f - t;
        return u * u * u * start + 3f * u * u * t * mid1 + 3f * u * t * t * mid2 + t * t * t * end;
    }

    /// <summary>
    /// <paramref name="smoothPoints"/> + 1 points of a quadratic arc from the start to the end transform, bent up
    /// by <paramref name="bazierCurveHeight"/> above the end through a control point at x = 0, halfway along z.
    /// </summary>
    public static List<Vec3> CalculateBeziarCurve(Vec3 StartPosition, Transform EndPosition, int smoothPoints, float bazierCurveHeight)
    {
        var points = new List<Vec3>();
        for (int i = 0; i <= smoothPoints; i++)
        {
            float t = i / (float)smoothPoints;
            Vec3 end = EndPosition.Position;
            Vec3 mid = new(0f, end.y + bazierCurveHeight, (end.z + StartPosition.z) * 0.5f);
            points.Add(CalculateBazierCurve(t, StartPosition, mid, end));
        }
        return points;
    }

    /// <summary>
    /// <paramref name="smoothPoints"/> + 1 points of a cubic arc from the start to the end transform, with both
    /// control points at x = 0 and <paramref name="bazierCurveHeight"/> above the end, over the start's z and the end's z.
    /// </summary>
    public static List<Vec3> CalculateCubicBeziarCurve(Vec3 StartPosition, Transform EndPosition, int smoothPoints, float bazierCurveHeight)
    {
        var points = new List<Vec3>();
        for (int i = 0; i <= smoothPoints; i++)
        {
            float t = i / (float)smoothPoints;
            Vec3 end = EndPosition.Position;
            Vec3 mid1 = new(0f, end.y + bazierCurveHeight, StartPosition.z);
            Vec3 mid2 = new(0f, end.y + bazierCurveHeight, end.z);
            points.Add(CalculateCubicCurve(t, StartPosition, mid1, mid2, end));
        }
        return points;
    }

    /// <summary><paramref name="smoothPoints"/> + 1 evenly spaced points from the start to the end transform.</summary>
    public static List<Vec3> CalculateLinearCurve(Vec3 StartPosition, Transform EndPosition, int smoothPoints)
    {
        var points = new List<Vec3>();
        for (int i = 0; i <= smoothPoints; i++)
        {
            points.Add(CalculateLinearCurve(i / (float)smoothPoints, StartPosition, EndPosition.Position));
        }
        return points;
    }

    /// <summary><paramref name="smoothPoints"/> + 1 evenly spaced points from the start to the end.</summary>
    public static List<Vec3> CalculateLinearCurve(Vec3 StartPosition, Vec3 EndPosition, int smoothPoints)
    {
        var points = new List<Vec3>();
        for (int i = 0; i <= smoothPoints; i++)
        {
            points.Add(CalculateLinearCurve(i / (float)smoothPoints, StartPosition, EndPosition));
        }
        return points;
    }

    /// <summary>A short label for a count: 1500 reads "1.5K", 2500000 "2.5M"; below 1000 the number itself.</summary>
    public static string AbbreviateNumber(float number)
    {
        for (int i = abbrevations.Count - 1; i >= 0; i--)
        {
            float threshold = abbrevations.Keys[i];
            if (MathF.Abs(number) >= threshold)
            {
                return FormatNumber(number / threshold) + abbrevations.Values[i];
            }
        }
        return FormatNumber(number);
    }

    // Seven significant digits, trailing zeros dropped, exponent form outside 1e-5..1e7, in the player's own
    // decimal separator: the way a float has always printed, not the shortest round-trip form.
    private static string FormatNumber(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>Turns <paramref name="trans"/> a step toward looking at a point, with one axis of the direction dropped.</summary>
    public static void LookAt(Transform trans, Vec3 target, float speed, Axis axis)
    {
        Vec3 dir = Flatten(target - trans.Position, axis);
        trans.Rotation = Quat.Slerp(trans.Rotation, Quat.LookRotation(dir), Time.DeltaTime * speed);
    }

    /// <summary>Turns <paramref name="trans"/> a step toward a world rotation.</summary>
    public static void LookAt(Transform trans, Quat target, float speed) =>
        trans.Rotation = Quat.Slerp(trans.Rotation, target, Time.DeltaTime * speed);

    /// <summary>
    /// Turns <paramref name="trans"/> a step toward looking at <paramref name="target"/>, with one axis of the
    /// direction dropped and <paramref name="offset"/> (degrees) applied in the looking frame. When the flattened
    /// direction is nil (same place, or straight above with axis Y) it does not turn.
    /// </summary>
    public static void LookAt(Transform trans, Transform target, Vec3 offset, float speed, Axis axis)
    {
        Vec3 dir = Flatten(target.Position - trans.Position, axis);
        if (dir == Vec3.Zero)
        {
            return;
        }
        Quat desired = Quat.LookRotation(dir) * Quat.Euler(offset);
        trans.Rotation = Quat.Slerp(trans.Rotation, desired, Time.DeltaTime * speed);
    }

    /// <summary>Turns <paramref name="trans"/> a step toward the rotation of <paramref name="target"/> followed by <paramref name="offset"/> (degrees). Positions stay.</summary>
    public static void FollowRotation(Transform trans, Transform target, Vec3 offset, float speed)
    {
        Quat desired = target.Rotation * Quat.Euler(offset);
        trans.Rotation = Quat.Slerp(trans.Rotation, desired, Time.DeltaTime * speed);
    }

    /// <summary>Spins <paramref name="trans"/> about one of its local axes by <paramref name="speed"/> degrees per second, keeping the other two angles.</summary>
    public static void ObjectRotator(Transform trans, float speed, Axis axis)
    {
        if (axis is not (Axis.X or Axis.Y or Axis.Z))
        {
            return;
        }
        Vec3 e = trans.LocalEulerAngles;
        int i = (int)axis;
        // C#'s % keeps the dividend's sign, as the spin expects: it is a remainder, not a floor modulo.
        e[i] = (e[i] + Time.DeltaTime * speed) % 360f;
        trans.LocalRotation = Quat.Euler(e);
    }

    /// <summary>
    /// Spins <paramref name="trans"/> about one local axis and sets the other two angles from
    /// <paramref name="offset"/>. On X and Y the offset of the spinning axis is added on every call, on top of
    /// the spin (the angle is read back each time); on Z it is not added.
    /// </summary>
    public static void ObjectRotator(Transform trans, float speed, Axis axis, Vec3 offset)
    {
        Vec3 e = trans.LocalEulerAngles;
        float step = Time.DeltaTime * speed;
        switch (axis)
        {
            case Axis.X:
                trans.LocalRotation = Quat.Euler((e.x + step) % 360f + offset.x, offset.y, offset.z);
                break;
            case Axis.Y:
                trans.LocalRotation = Quat.Euler(offset.x, (e.y + step) % 360f + offset.y, offset.z);
                break;
            case Axis.Z:
                trans.LocalRotation = Quat.Euler(offset.x, offset.y, (e.z + step) % 360f);
                break;
        }
    }

    /// <summary>
    /// Puts a marker at the end of a fill bar: <paramref name="fillAmount"/> of the bar's width (axis X) or height
    /// (axis Y), less <paramref name="endMargin"/>, keeping the marker's other coordinate. Other axes change nothing.
    /// </summary>
    public static void FollowAnchoredPosition(UiRect edgeRect, float fillAmount, UiRect fillAmountImage, float endMargin, Axis axis)
    {
        Vec2 p = edgeRect.AnchoredPosition;
        var size = fillAmountImage.CanvasRect;
        switch (axis)
        {
            case Axis.X:
                edgeRect.AnchoredPosition = new Vec2(size.Width * fillAmount - endMargin, p.y);
                break;
            case Axis.Y:
                edgeRect.AnchoredPosition = new Vec2(p.x, size.Height * fillAmount - endMargin);
                break;
        }
    }

    private static Vec3 Flatten(Vec3 dir, Axis axis)
    {
        if (axis is Axis.X or Axis.Y or Axis.Z)
        {
            dir[(int)axis] = 0f;
        }
        return dir;
    }
}
