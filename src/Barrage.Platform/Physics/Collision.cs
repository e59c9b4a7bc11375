namespace Barrage.Platform;

/// <summary>What a behaviour learns when its solid collider begins to touch another.</summary>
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

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public ContactPoint[] Contacts { get; }

    public int ContactCount => Contacts.Length;

    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>Velocity of the other body relative to this one at the moment of contact.</summary>
    public Vec3 RelativeVelocity { get; }
}
