using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Platform;

public sealed partial class PhysicsScene
{
    // ---- contacts and overlaps found inside the world step ----

    /// <summary>Called from the contact filter, inside the world step: remembers that two colliders overlap.</summary>
    internal void RecordOverlap(Collider a, Collider b)
    {
        var p = new ColliderPair(a, b);
        if (_overlaps.Add(p))
        {
            _overlapOrder.Add(p);
        }
    }

    internal bool TryGetOwner(RigidBodyShape shape, [MaybeNullWhen(false)] out Collider collider) =>
        _owners.TryGetValue(shape, out collider);

    /// <summary>
    /// The layer of the collider a shape in this world was built for, or -1 for a shape that is none of ours. Asked
    /// by the library's callbacks for every pair of shapes that come near each other, so it is found without a lookup
    /// where it can be: a static holder carries one collider, and most bodies have all theirs on their own object.
    /// </summary>
    internal int LayerOf(RigidBodyShape shape)
    {
        // A fighter's shape carries its trigger, and its layer with it.
        if (shape is CarrierShape carrier)
        {
            return carrier.Layer;
        }
        // Bodies first: a fighter's shapes are most of what is asked about, and Body is sealed, so the test is one compare.
        object? tag = shape.RigidBody?.Tag;
        if (tag is Body body)
        {
            if (body.ForeignColliders == 0)
            {
                return body.SceneObject.Layer;
            }
        }
        else if (tag is Collider holder)
        {
            return holder.SceneObject.Layer;
        }
        return _owners.TryGetValue(shape, out var c) ? c.SceneObject.Layer : -1;
    }

    /// <summary>
    /// Raised by the library inside the world step when a new contact between two shapes begins; it fires on both
    /// bodies and is recorded once, from the first. The contact data is only valid now, so it is copied out here;
    /// nothing else may be done (no world changes, no game code).
    /// </summary>
    private void OnBeginCollide(RigidBody self, Arbiter arbiter)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (b1 != self)
        {
            return;
        }
        ref ContactData data = ref arbiter.Handle.Data;
        var a = OwnerOn(b1, data.Key.Key1, data.Key.Key2);
        var b = OwnerOn(b2, data.Key.Key1, data.Key.Key2);
        if (a == null || b == null)
        {
            return;
        }
        var record = new CollisionRecord
        {
            A = a,
            B = b,
            VelocityA = b1.Velocity.ToVec3(),
            VelocityB = b2.Velocity.ToVec3(),
        };
        JVector p1 = b1.Position;
        JVector p2 = b2.Position;
        uint used = data.UsageMask;
        for (int k = 0; k < 4; k++)
        {
            if ((used & (1u << k)) == 0)
            {
                continue;
            }
            ref ContactData.Contact contact = ref Slot(ref data, k);
            Vec3 onA = (p1 + contact.RelativePosition1).ToVec3();
            Vec3 onB = (p2 + contact.RelativePosition2).ToVec3();
            // The library's normal points from the first body towards the second.
            record.Points[record.Count++] = new ContactPoint((onA + onB) * 0.5f, contact.Normal.ToVec3());
        }
        _collisions.Add(record);
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private Collider? OwnerOn(RigidBody body, ulong id1, ulong id2)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if ((s.ShapeId == id1 || s.ShapeId == id2) && _owners.TryGetValue(s, out var c))
            {
                return c;
            }
        }
        return null;
    }
}
