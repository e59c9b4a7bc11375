using Barrage.Platform;

namespace Barrage.Autoplay;

/// <summary>The box a scaled block fills in the world, from its transform: axis-aligned around it, or turned with it.</summary>
internal readonly record struct ArcBox(Vec3 Min, Vec3 Max)
{
    public Vec3 Centre => (Min + Max) * 0.5f;

    /// <summary>The axis-aligned box around a block that may be turned.</summary>
    public static ArcBox Of(Transform t)
    {
        Vec3 half = t.LossyScale * 0.5f;
        var rot = t.Rotation;
        Vec3 ex = Abs(rot * new Vec3(half.x, 0, 0)) + Abs(rot * new Vec3(0, half.y, 0)) + Abs(rot * new Vec3(0, 0, half.z));
        return new ArcBox(t.Position - ex, t.Position + ex);
    }

    public ArcBox Grown(float by) => new(Min - new Vec3(by, by, by), Max + new Vec3(by, by, by));

    public bool Contains(Vec3 p) => p.x >= Min.x && p.x <= Max.x && p.y >= Min.y && p.y <= Max.y && p.z >= Min.z && p.z <= Max.z;

    public bool ContainsFlat(Vec3 p, float margin) =>
        p.x >= Min.x + margin && p.x <= Max.x - margin && p.z >= Min.z + margin && p.z <= Max.z - margin;

    /// <summary>Whether <paramref name="p"/> lies in the block itself, turned as it is, grown by <paramref name="by"/> on every side.</summary>
    public static bool InTurnedBlock(Transform t, Vec3 p, float by)
    {
        Vec3 local = t.Rotation.Inverse * (p - t.Position);
        Vec3 half = t.LossyScale * 0.5f;
        return MathF.Abs(local.x) <= half.x + by && MathF.Abs(local.y) <= half.y + by && MathF.Abs(local.z) <= half.z + by;
    }

    private static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
}
