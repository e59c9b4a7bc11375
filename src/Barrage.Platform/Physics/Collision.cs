namespace Barrage.Platform;

/// <summary>
/// What a behaviour learns when one of its solid colliders begins to touch another solid collider.
/// The record and its contacts are the receiver's own copies; they may be kept.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, ContactPoint[] contacts, Vec3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Body? Body => Collider.AttachedBody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The contact points, with normals pointing towards the receiver.</summary>
    public ContactPoint[] Contacts { get; }

    public int ContactCount => Contacts.Length;

    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>Velocity of the other body relative to the receiver's at the moment of contact (world units per second).</summary>
    public Vec3 RelativeVelocity { get; }
}
