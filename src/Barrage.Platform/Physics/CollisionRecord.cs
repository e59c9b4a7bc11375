namespace Barrage.Platform;

/// <summary>
/// A contact that began during a step, copied out of the physics library while its data was valid.
/// Normals point from <see cref="A"/> towards <see cref="B"/>; velocities are those of the two bodies
/// when the contact was found, before the step resolved it.
/// </summary>
internal struct CollisionRecord
{
    public Collider A;
    public Collider B;
    public Vec3 VelocityA;
    public Vec3 VelocityB;
    public int Count;
    public ContactBuffer Points;
}
