namespace Barrage.Platform;

/// <summary>One point of a contact: where, and the surface normal pointing towards the object that receives the record.</summary>
public readonly record struct ContactPoint(Vec3 Point, Vec3 Normal);
