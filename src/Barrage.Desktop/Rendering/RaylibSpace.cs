using System.Numerics;
using Barrage.Platform;
using RlColor = Raylib_cs.Color;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Our world is left-handed (z forward); Raylib's is right-handed. Mirroring z takes one to the other, so
/// the screen shows +x to the right when the camera looks along +z. Rotations are mirrored the same way
/// (conjugated by the mirror), which keeps them proper rotations: the built-in shapes are symmetric under
/// the mirror, so no face winding has to change.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 Point(Vec3 v) => new(v.x, v.y, -v.z);

    public static Vector3 Direction(Vec3 v) => new(v.x, v.y, -v.z);

    /// <summary>The mirrored rotation: a turn about axis a by angle t becomes a turn about the mirrored axis by -t.</summary>
    public static Quaternion Rotation(Quat q) => new(-q.x, -q.y, q.z, q.w);

    /// <summary>
    /// The model matrix of a transform in Raylib space and Raylib's layout (M14, M24, M34 hold the
    /// translation): translate * rotate * scale.
    /// </summary>
    public static Matrix4x4 Model(Vec3 position, Quat rotation, Vec3 scale)
    {
        Quaternion q = Rotation(rotation);
        float n = q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W;
        if (n > 1e-12f && MathF.Abs(n - 1f) > 1e-5f)
        {
            q = Quaternion.Normalize(q);
        }
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x, yy = y * y, zz = z * z;
        float xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        return new Matrix4x4(
            (1f - 2f * (yy + zz)) * scale.x, 2f * (xy - wz) * scale.y, 2f * (xz + wy) * scale.z, position.x,
            2f * (xy + wz) * scale.x, (1f - 2f * (xx + zz)) * scale.y, 2f * (yz - wx) * scale.z, position.y,
            2f * (xz - wy) * scale.x, 2f * (yz + wx) * scale.y, (1f - 2f * (xx + yy)) * scale.z, -position.z,
            0f, 0f, 0f, 1f);
    }

    /// <summary>A colour as Raylib's bytes, clamped.</summary>
    public static RlColor Color(Rgba c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>The colour's red, green and blue as a vector (for shader uniforms).</summary>
    public static Vector3 Rgb(Rgba c) => new(c.r, c.g, c.b);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
