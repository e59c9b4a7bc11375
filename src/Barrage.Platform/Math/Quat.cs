using System.Numerics;

namespace Barrage.Platform;

/// <summary>
/// A rotation. Euler angles are degrees, applied roll (z) first, then pitch (x), then yaw (y),
/// and read back each in [0, 360). Positive angles turn clockwise when looking along the axis
/// in our left-handed frame (a yaw of 90 turns forward (+z) to the right (+x)).
/// </summary>
public struct Quat : IEquatable<Quat>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quat Identity => new(0, 0, 0, 1);

    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 n = axis.Normalized;
        if (n.SqrMagnitude == 0f)
        {
            return Identity;
        }
        float half = degrees * Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quat(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>The rotation with these Euler angles: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quat Euler(float pitch, float yaw, float roll) =>
        AngleAxis(yaw, Vec3.Up) * AngleAxis(pitch, Vec3.Right) * AngleAxis(roll, Vec3.Forward);

    public static Quat Euler(Vec3 angles) => Euler(angles.x, angles.y, angles.z);

    /// <summary>The Euler angles of this rotation, each in [0, 360).</summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            Quat q = Normalized;
            float m02 = 2f * (q.x * q.z + q.w * q.y);
            float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float m10 = 2f * (q.x * q.y + q.w * q.z);
            float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            float sx = Math.Clamp(-m12, -1f, 1f);
            float ax = MathF.Asin(sx);
            float ay, az;
            // Only within about 0.03 degrees of straight up or down: folding the roll into the yaw any
            // further out reads back a rotation visibly off (half a degree at 0.25 degrees from vertical).
            if (MathF.Abs(sx) < 0.9999999f)
            {
                ay = MathF.Atan2(m02, m22);
                az = MathF.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down: yaw and roll turn about the same axis, so put it all in yaw.
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                ay = MathF.Atan2(-m20, m00);
                az = 0f;
            }
            return new Vec3(Wrap360(ax * Rad2Deg), Wrap360(ay * Rad2Deg), Wrap360(az * Rad2Deg));
        }
    }

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        // A tiny negative angle can round up to exactly 360 after the addition.
        return a >= 360f ? 0f : a;
    }

    /// <summary>
    /// The rotation whose forward (+z) points along <paramref name="forward"/> and whose up is as close
    /// to <paramref name="up"/> as it can be. A zero forward gives the identity.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = forward.Normalized;
        if (f.SqrMagnitude == 0f)
        {
            return Identity;
        }
        Vec3 r = Vec3.Cross(up, f).Normalized;
        if (r.SqrMagnitude == 0f)
        {
            // Up is parallel to forward: any perpendicular right will do; pick one that is stable.
            r = Vec3.Cross(MathF.Abs(f.y) < 0.99f ? Vec3.Up : Vec3.Forward, f).Normalized;
        }
        Vec3 u = Vec3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        Vec3 a = from.Normalized;
        Vec3 b = to.Normalized;
        float d = Vec3.Dot(a, b);
        if (d >= 1f - 1e-6f)
        {
            return Identity;
        }
        if (d <= -1f + 1e-6f)
        {
            Vec3 axis = Vec3.Cross(Vec3.Right, a);
            if (axis.SqrMagnitude < 1e-6f)
            {
                axis = Vec3.Cross(Vec3.Up, a);
            }
            return AngleAxis(180f, axis);
        }
        Vec3 c = Vec3.Cross(a, b);
        return new Quat(c.x, c.y, c.z, 1f + d).Normalized;
    }

    private static Quat FromBasis(Vec3 r, Vec3 u, Vec3 f)
    {
        // Columns of the rotation matrix are right, up, forward.
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quat q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized;
    }

    public readonly Quat Normalized
    {
        get
        {
            float m = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return m < 1e-12f ? Identity : new Quat(x / m, y / m, z / m, w / m);
        }
    }

    public readonly Quat Inverse
    {
        get
        {
            float n = x * x + y * y + z * z + w * w;
            return n < 1e-12f ? Identity : new Quat(-x / n, -y / n, -z / n, w / n);
        }
    }

    public static float Dot(Quat a, Quat b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return d > 1f - 1e-6f ? 0f : 2f * MathF.Acos(d) * Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc, with the factor clamped to [0, 1].</summary>
    public static Quat Slerp(Quat a, Quat b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Quaternion r = Quaternion.Slerp(a.Normalized, b.Normalized, t);
        return ((Quat)r).Normalized;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Composition: <c>a * b</c> applies <paramref name="b"/> first, then <paramref name="a"/>.</summary>
    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector.</summary>
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        // v + 2w(u x v) + 2 u x (u x v), with u the vector part.
        float ux = q.x, uy = q.y, uz = q.z;
        float tx = 2f * (uy * v.z - uz * v.y);
        float ty = 2f * (uz * v.x - ux * v.z);
        float tz = 2f * (ux * v.y - uy * v.x);
        return new Vec3(
            v.x + q.w * tx + (uy * tz - uz * ty),
            v.y + q.w * ty + (uz * tx - ux * tz),
            v.z + q.w * tz + (ux * ty - uy * tx));
    }

    /// <summary>Approximate equality: the two describe the same rotation to within about 0.1 degree.</summary>
    public static bool operator ==(Quat a, Quat b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;

    public static bool operator !=(Quat a, Quat b) => !(a == b);

    public readonly bool Equals(Quat o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);

    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => FormattableString.Invariant($"({x:0.####}, {y:0.####}, {z:0.####}, {w:0.####})");

    public static implicit operator Quaternion(Quat q) => new(q.x, q.y, q.z, q.w);

    public static implicit operator Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
