using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Platform;

public sealed partial class PhysicsScene
{
    // ---- bodies and colliders joining and leaving ----

    internal void AddBody(Body b)
    {
        if (_disposed || b.Registered != null)
        {
            return;
        }
        NoteChange();
        var rb = _world.CreateRigidBody();
        b.Rigid = rb;
        b.Registered = this;
        rb.Tag = b;
        var t = b.Transform;
        rb.Position = t.Position.ToJ();
        rb.Orientation = t.Rotation.ToJ();
        rb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.AffectedByGravity = b.UseGravity;
        rb.AllowedMotion = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        rb.Friction = b.Friction;
        rb.Restitution = b.Bounciness;
        rb.EnableCcd = b.ContinuousCollision;
        rb.SetMassInertia(b.Mass);
        if (!b.IsKinematic)
        {
            rb.Velocity = b.PendingVelocity.ToJ();
            rb.AngularVelocity = b.PendingAngularVelocity.ToJ();
        }
        b.PendingVelocity = Vec3.Zero;
        b.PendingAngularVelocity = Vec3.Zero;
        b.LastPosition = rb.Position;
        b.LastRotation = rb.Orientation;
        b.Fingerprint = TransformChain.Fingerprint(t);
        b.BuiltScale = t.LossyScale;
        b.DampingStep = 0f;
        b.Driven = false;
        b.Stepped = false;
        b.Attached ??= new List<Collider>();
        Listen(rb);
        _bodies.Add(b);
        _watchStale = true;
        // Colliders below that were static, or belonged to a body further up, join this body.
        MarkDirtyBelow(b.SceneObject);
    }

    internal void RemoveBody(Body b, bool keepMotion)
    {
        var rb = b.Rigid;
        if (rb == null || b.Registered != this)
        {
            return;
        }
        NoteChange();
        if (keepMotion && !b.IsKinematic)
        {
            b.PendingVelocity = rb.Velocity.ToVec3();
            b.PendingAngularVelocity = rb.AngularVelocity.ToVec3();
        }
        else
        {
            b.PendingVelocity = Vec3.Zero;
            b.PendingAngularVelocity = Vec3.Zero;
            b.PendingForce = Vec3.Zero;
        }
        // The shapes leave with the library body; the colliders find a new home at the next step.
        var attached = b.Attached!;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            if (c.RidesOn != null)
            {
                Forget(c);
            }
            else if (c.Shape != null)
            {
                _owners.Remove(c.Shape);
            }
            c.Shape = null;
            c.Home = null;
            MarkDirty(c);
        }
        attached.Clear();
        b.ForeignColliders = 0;
        if (!_disposed)
        {
            _world.Remove(rb);
        }
        _bodies.Remove(b);
        _watchStale = true;
        b.Rigid = null;
        b.Registered = null;
        b.MassDirty = false;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Registered != null)
        {
            return;
        }
        NoteChange();
        c.Registered = this;
        _colliders.Add(c);
        c.SceneObject.LayerChanged += c.LayerChangedHandler;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Registered != this)
        {
            return;
        }
        NoteChange();
        DetachShape(c);
        EndOverlaps(c);
        if (c.Dirty)
        {
            // It leaves before this world built it (made here and moved straight into another scene): the world
            // it joins next only queues a collider whose flag is clear.
            c.Dirty = false;
            _dirty.Remove(c);
        }
        c.SceneObject.LayerChanged -= c.LayerChangedHandler;
        _colliders.Remove(c);
        c.Registered = null;
    }

    /// <summary>Rebuilds a collider's shape before the next step or ray cast (its size or centre changed).</summary>
    internal void Rebuild(Collider c)
    {
        NoteChange();
        MarkDirty(c);
    }

    internal void ApplyMass(Body b)
    {
        if (b.Rigid != null)
        {
            NoteChange();
            MarkMass(b);
            ApplyMasses();
        }
    }

    internal void ApplyMotionType(Body b)
    {
        var rb = b.Rigid;
        if (rb == null)
        {
            return;
        }
        NoteChange();
        rb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _watchStale = true;
        // Either way the body starts at rest where it is, following its transform from now on.
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
        b.PendingForce = Vec3.Zero;
        b.Driven = false;
        b.Stepped = false;
        b.LastPosition = rb.Position;
        b.LastRotation = rb.Orientation;
        b.Fingerprint = TransformChain.Fingerprint(b.Transform);
        rb.SetActivationState(true);
        // A kinematic body's triggers are shapes of their own; a dynamic body's ride on its solid collider.
        RideAgainWhereChanged(b.SceneObject, b);
    }

    /// <summary>A collider changed layer: the pairs it may make are decided again at the next step, and its contacts go now.</summary>
    internal void LayerChanged(Collider c)
    {
        _pairsStale = true;
        if (c.Shape is CarrierShape carrier)
        {
            carrier.Layer = c.SceneObject.Layer;
        }
        DropContacts(c);
    }

    /// <summary>Drops the contacts a collider has now (it became a trigger, or changed layer), so nothing keeps pushing it.</summary>
    internal void DropContacts(Collider c)
    {
        var shape = c.Shape;
        var rb = shape?.RigidBody;
        if (shape == null || rb == null)
        {
            return;
        }
        NoteChange();
        _arbiters.Clear();
        foreach (var arbiter in rb.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            if (data.Key.Key1 == shape.ShapeId || data.Key.Key2 == shape.ShapeId)
            {
                _arbiters.Add(arbiter);
            }
        }
        foreach (var arbiter in _arbiters)
        {
            _world.Remove(arbiter);
        }
        _arbiters.Clear();
    }

    /// <summary>The nearest live body on the collider's object or an ancestor, in the given physics scene.</summary>
    internal static Body? FindLiveBody(Collider c, PhysicsScene? scene)
    {
        if (scene == null)
        {
            return null;
        }
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Body b && b.Rigid != null && b.Registered == scene)
                {
                    return b;
                }
            }
        }
        return null;
    }

    private void Listen(RigidBody rb) => rb.BeginCollide += arbiter => OnBeginCollide(rb, arbiter);

    private void MarkDirty(Collider c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            _dirty.Add(c);
        }
    }

    private void MarkDirtyBelow(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Registered == this)
            {
                MarkDirty(c);
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            MarkDirtyBelow(t.GetChild(i).SceneObject);
        }
    }

    private void MarkMass(Body b)
    {
        if (!b.MassDirty)
        {
            b.MassDirty = true;
            _massDirty.Add(b);
        }
    }

    /// <summary>Builds the shapes of colliders that joined, moved home or changed size, then updates the bodies' mass properties.</summary>
    private void SyncAttachments()
    {
        if (_dirty.Count > 0)
        {
            for (int i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                c.Dirty = false;
                if (c.Registered == this && c.IsLive)
                {
                    Attach(c);
                }
            }
            _dirty.Clear();
        }
        ApplyMasses();
    }

    private void ApplyMasses()
    {
        for (int i = 0; i < _massDirty.Count; i++)
        {
            var b = _massDirty[i];
            b.MassDirty = false;
            // The shapes give the inertia; the body's own mass scales it.
            try
            {
                b.Rigid?.SetMassInertia(b.Mass);
            }
            catch (InvalidOperationException e)
            {
                Engine.ReportError(Scene.Engine, $"the mass of {b.SceneObject.Name}'s body (its shapes are too small or too large to give one; it keeps the one it had)", e);
            }
        }
        _massDirty.Clear();
    }

    private void Attach(Collider c)
    {
        var home = FindLiveBody(c, this);
        DetachShape(c);
        _watchStale = true;
        if (CarrierFor(c, home) is { } carrier)
        {
            // A trigger beside a solid collider of its dynamic body rides on that collider's shape: built now when the
            // carrier is, otherwise by the carrier when it is (rebuilt to carry, if it was built without).
            if (carrier.Shape is CarrierShape carrierShape && carrier.Home == home)
            {
                Ride(c, carrier, carrierShape, home!);
            }
            else
            {
                MarkDirty(carrier);
            }
            return;
        }
        var t = c.Transform;
        Vec3 scale = t.LossyScale;
        RigidBodyShape raw = c.CreateShape(scale);
        RigidBodyShape shape;
        CarrierShape? carries = null;
        if (home != null)
        {
            bool sameObject = home.SceneObject == c.SceneObject;
            bool carrying = Carries(c, home) && (!c.Center.Equals(Vec3.Zero) || HasRiderToTake(c.SceneObject, c));
            if (sameObject && c.Center.Equals(Vec3.Zero) && !carrying)
            {
                shape = raw;
            }
            else
            {
                LocalPose(c, home, out var translation, out var rotation);
                var matrix = JMatrix.CreateFromQuaternion(rotation);
                shape = carrying ? carries = new CarrierShape(raw, translation, matrix) { Layer = c.SceneObject.Layer } : new TransformedShape(raw, translation, matrix);
            }
            // The library asks the layer filter about the shape's neighbours as it joins: a collider on another
            // object than its body's is counted first, so that its own layer is the one asked about.
            if (!sameObject)
            {
                home.ForeignColliders++;
            }
            if (!TryAddShape(home.Rigid!, shape, c))
            {
                if (!sameObject)
                {
                    home.ForeignColliders--;
                }
                return;
            }
            home.Attached!.Add(c);
            MarkMass(home);
            c.Fingerprint = sameObject ? 0 : TransformChain.Fingerprint(t, home.Transform);
            c.Shape = shape;
            c.Home = home;
            c.BuiltScale = scale;
            if (carries != null)
            {
                TakeRiders(c, carries, home);
            }
            return;
        }
        else
        {
            Vec3 offset = Vec3.Scale(c.Center, scale);
            shape = offset.Equals(Vec3.Zero) ? raw : new TransformedShape(raw, offset.ToJ());
            var holder = _world.CreateRigidBody();
            holder.MotionType = MotionType.Static;
            holder.Position = t.Position.ToJ();
            holder.Orientation = t.Rotation.ToJ();
            holder.Tag = c;
            if (!TryAddShape(holder, shape, c))
            {
                _world.Remove(holder);
                return;
            }
            Listen(holder);
            c.Holder = holder;
            c.Fingerprint = TransformChain.Fingerprint(t);
        }
        c.Shape = shape;
        c.Home = home;
        c.BuiltScale = scale;
    }

    /// <summary>
    /// Adds a collider's shape to a body of the library, which refuses shapes beyond what its broad phase or its
    /// inertia maths can hold (sides of about 1e15 units and more, bounds that are not finite). Such a collider is
    /// left out of the world with an error, rather than ending the physics step; the body is as it was.
    /// </summary>
    private bool TryAddShape(RigidBody body, RigidBodyShape shape, Collider c)
    {
        // The library asks the layer filter about the shape's neighbours as it joins: its owner is known first.
        _owners[shape] = c;
        try
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            return true;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            _owners.Remove(shape);
            Engine.ReportError(Scene.Engine, $"adding the collider of {c.SceneObject.Name} to the physics world (it is left out)", e);
            return false;
        }
    }

    /// <summary>Takes a collider's shape out of the world, keeping its overlaps (it is being rebuilt or moving home).</summary>
    private void DetachShape(Collider c)
    {
        var shape = c.Shape;
        if (shape == null)
        {
            return;
        }
        _watchStale = true;
        if (c.RidesOn != null)
        {
            Unride(c);
            return;
        }
        if (shape is CarrierShape carrier)
        {
            DropRiders(carrier);
        }
        _owners.Remove(shape);
        if (c.Holder != null)
        {
            if (!_disposed)
            {
                _world.Remove(c.Holder);
            }
            c.Holder = null;
        }
        else if (c.Home is { } home)
        {
            var rb = home.Rigid;
            if (rb != null && shape.RigidBody == rb)
            {
                rb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                MarkMass(home);
            }
            if (home.Attached != null && home.Attached.Remove(c) && c.SceneObject != home.SceneObject)
            {
                home.ForeignColliders--;
            }
        }
        c.Shape = null;
        c.Home = null;
    }

    /// <summary>Forgets a collider's overlaps without leave events: it has left the world.</summary>
    private void EndOverlaps(Collider c)
    {
        if (_lastOrder.Count == 0)
        {
            return;
        }
        _ending = c;
        _lastOverlaps.RemoveWhere(_involvesEnding);
        _lastOrder.RemoveAll(_involvesEnding);
        _ending = null;
    }

    /// <summary>The collider's pose in its body's frame: the body frame is unscaled, the collider's scale is in its shape.</summary>
    private static void LocalPose(Collider c, Body home, out JVector translation, out JQuaternion rotation)
    {
        var bt = home.Transform;
        var ct = c.Transform;
        if (ct == bt)
        {
            // On the body's own object the offset is the centre itself, scaled: worked out through the world pose it
            // would carry the rounding of wherever the body stands when its shape is built, and two bodies built at
            // different places would not meet the same obstacle alike.
            translation = Vec3.Scale(c.Center, c.Transform.LossyScale).ToJ();
            rotation = JQuaternion.Identity;
            return;
        }
        Quat toBody = bt.Rotation.Inverse;
        translation = (toBody * (ct.TransformPoint(c.Center) - bt.Position)).ToJ();
        rotation = ct == bt ? JQuaternion.Identity : (toBody * ct.Rotation).Normalized.ToJ();
    }
}
