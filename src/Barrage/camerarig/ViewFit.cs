using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// How wide a view must be to show a set of world points, and where to stand so that they sit in the middle
/// of it. The view is a perspective camera at an eye point with a rotation; the margins are the shares of the
/// half-width and half-height (above and below the middle) that the points may fill.
/// </summary>
public static class ViewFit
{
    /// <summary>Points closer in front of the eye than this (world units) are not fitted: they cannot be.</summary>
    public const float NearestDepth = 0.5f;

    /// <summary>
    /// The tangent of the half vertical field of view that shows every point within the margins (0 for no point
    /// in front of the eye).
    /// </summary>
    public static float Need(ReadOnlySpan<Vec3> points, Vec3 eye, Quat rotation, float aspect, float side, float top, float bottom)
    {
        Quat toView = rotation.Inverse;
        float need = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vec3 local = toView * (points[i] - eye);
            if (local.z < NearestDepth)
            {
                continue;
            }
            float across = MathF.Abs(local.x) / (local.z * aspect * side);
            float upDown = local.y > 0f ? local.y / (local.z * top) : -local.y / (local.z * bottom);
            need = MathF.Max(need, MathF.Max(across, upDown));
        }
        return need;
    }

    /// <summary>
    /// As <see cref="Need(ReadOnlySpan{Vec3}, Vec3, Quat, float, float, float, float)"/>, and also clear of
    /// <paramref name="covers"/>: rectangles of the view (x and y from -1 to 1, as the view's edges) that something
    /// in front of the world hides, none of them over the middle of the view. Widening the view draws every point
    /// toward the middle along a straight line, so a point whose line crosses a cover is shown once it has passed
    /// it, on the side of the middle: each cover ends a point's line at its edge nearer the middle.
    /// </summary>
    public static float Need(ReadOnlySpan<Vec3> points, Vec3 eye, Quat rotation, float aspect, float side, float top, float bottom,
        ReadOnlySpan<UiRect.Rect> covers)
    {
        float need = Need(points, eye, rotation, aspect, side, top, bottom);
        if (covers.IsEmpty)
        {
            return need;
        }
        Quat toView = rotation.Inverse;
        for (int i = 0; i < points.Length; i++)
        {
            Vec3 local = toView * (points[i] - eye);
            if (local.z < NearestDepth)
            {
                continue;
            }
            // At a need (tangent) of t the point shows at (a, b) / t.
            float a = local.x / (local.z * aspect);
            float b = local.y / local.z;
            for (int c = 0; c < covers.Length; c++)
            {
                float entered = Entered(a, b, covers[c]);
                if (entered > 0f)
                {
                    need = MathF.Max(need, 1f / entered);
                }
            }
        }
        return need;
    }

    /// <summary>
    /// Along the line s (a, b), s &gt; 0, the least s inside <paramref name="cover"/>: where the point, drawn toward
    /// the middle, leaves it; 0 when the line misses it.
    /// </summary>
    private static float Entered(float a, float b, UiRect.Rect cover)
    {
        float lo = 0f;
        float hi = float.PositiveInfinity;
        if (!Within(a, cover.X, cover.X + cover.Width, ref lo, ref hi) || !Within(b, cover.Y, cover.Y + cover.Height, ref lo, ref hi))
        {
            return 0f;
        }
        return lo < hi ? lo : 0f;
    }

    /// <summary>Narrows [lo, hi] to the s for which s × <paramref name="d"/> lies in [min, max]; false when none does.</summary>
    private static bool Within(float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-9f)
        {
            return min <= 0f && max >= 0f;
        }
        float s0 = min / d;
        float s1 = max / d;
        lo = MathF.Max(lo, MathF.Min(s0, s1));
        hi = MathF.Min(hi, MathF.Max(s0, s1));
        return hi > 0f;
    }

    /// <summary>The vertical field of view in degrees for a need (the tangent of its half).</summary>
    public static float Degrees(float need) => 2f * MathF.Atan(need) * 180f / MathF.PI;

    /// <summary>
    /// How far to move the eye along <paramref name="direction"/> (within ± <paramref name="reach"/>) so that the
    /// points reach as far past the middle of the view one way along the view's <paramref name="axis"/> (0 across,
    /// 1 up) as the other, each measured against its own margin: the points then sit in the middle of the
    /// narrowest view that shows them. <paramref name="direction"/> must move the points toward the negative side
    /// (the bottom, or the left) as the eye moves along it.
    /// </summary>
    public static float Centre(ReadOnlySpan<Vec3> points, Vec3 eye, Quat rotation, Vec3 direction, int axis, float positiveMargin, float negativeMargin,
        float reach)
    {
        Quat toView = rotation.Inverse;
        float lo = -reach;
        float hi = reach;
        if (Imbalance(points, eye + direction * lo, toView, axis, positiveMargin, negativeMargin) <= 0f)
        {
            return lo;
        }
        if (Imbalance(points, eye + direction * hi, toView, axis, positiveMargin, negativeMargin) >= 0f)
        {
            return hi;
        }
        // The imbalance falls as the eye moves along the direction: halve the interval around the point where it crosses 0.
        for (int i = 0; i < 16; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Imbalance(points, eye + direction * mid, toView, axis, positiveMargin, negativeMargin) > 0f)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>How much further the points reach toward the positive side than the negative, each against its margin.</summary>
    private static float Imbalance(ReadOnlySpan<Vec3> points, Vec3 eye, Quat toView, int axis, float positiveMargin, float negativeMargin)
    {
        float positive = float.NegativeInfinity;
        float negative = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            Vec3 local = toView * (points[i] - eye);
            if (local.z < NearestDepth)
            {
                continue;
            }
            float along = local[axis] / local.z;
            positive = MathF.Max(positive, along / positiveMargin);
            negative = MathF.Max(negative, -along / negativeMargin);
        }
        return float.IsNegativeInfinity(positive) ? 0f : positive - negative;
    }
}
