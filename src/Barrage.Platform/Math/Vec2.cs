/*
 * Gives 2D float vectors their arithmetic, lengths, interpolation and conversions. Operators and
 * methods return new values, but the fields are public and mutable, so a copy can be changed
 * without touching its source. Equality comes in two kinds: == allows a small distance, while
 * Equals and the hash code use the exact components.
 */
using System.Numerics;

namespace Barrage.Platform;

/// <summary>A screen position or movement in pixels (origin bottom-left, y up), or any 2D value.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vec2 Zero => default;
    public static Vec2 One => new(1, 1);
    public static Vec2 Up => new(0, 1);
    public static Vec2 Right => new(1, 0);

    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float SqrMagnitude => x * x + y * y;

    /// <summary>This vector scaled to length 1, or zero when it is shorter than 0.00001.</summary>
    public readonly Vec2 Normalized
    {
        get
        {
            float m = Magnitude;
            // The length is tested before dividing, so a zero vector gives zero rather than NaN.
            return m > Vec3.NormaliseEpsilon ? this / m : Zero;
        }
    }

    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;

    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;

    public static Vec2 Lerp(Vec2 a, Vec2 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    }

    public static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDelta)
    {
        Vec2 d = target - current;
        float sq = d.SqrMagnitude;
        // A zero distance returns early because the step below divides by it. Comparing squares is
        // valid only for a non-negative maxDelta, hence the sign test; a negative one falls
        // through and moves away from the target.
        if (sq == 0f || (maxDelta >= 0f && sq <= maxDelta * maxDelta))
        {
            return target;
        }
        // From (0, 0) towards (3, 4) with maxDelta 2, the distance is 5 and the result (1.2, 1.6).
        return current + d / MathF.Sqrt(sq) * maxDelta;
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.x * s, a.y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.x / s, a.y / s);

    /// <summary>Approximate equality: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).SqrMagnitude < 1e-10f;

    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    /// <summary>
    /// Exact, unlike ==: two vectors that == calls equal can differ here and be separate dictionary
    /// keys.
    /// </summary>
    public readonly bool Equals(Vec2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###})");

    public static implicit operator Vector2(Vec2 v) => new(v.x, v.y);

    public static implicit operator Vec2(Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Drops z, so the conversion has to be written out as a cast.
    /// </summary>
    public static explicit operator Vec2(Vec3 v) => new(v.x, v.y);
}
