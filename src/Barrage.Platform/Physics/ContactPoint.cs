namespace Barrage.Platform;

/// <summary>
/// One point of a contact: where it is in world space, and the surface normal, a unit vector pointing
/// towards the object that receives the record.
/// </summary>
public readonly record struct ContactPoint(Vec3 Point, Vec3 Normal);
