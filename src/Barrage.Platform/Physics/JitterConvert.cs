using Jitter2.LinearMath;

namespace Barrage.Platform;

/// <summary>
/// Our vectors and rotations to the physics library's and back. Both use the same axes (x right, y up,
/// z forward) and the same quaternion algebra, so the numbers pass through unchanged.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vec3 v) => new(v.x, v.y, v.z);

    public static Vec3 ToVec3(this in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quat q) => new(q.x, q.y, q.z, q.w);

    public static Quat ToQuat(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
