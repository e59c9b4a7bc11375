using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Platform;

public sealed partial class PhysicsScene
{
    // ---- the step ----

    internal void Step(float step)
    {
        if (_dispatching)
        {
            throw new InvalidOperationException($"the physics of {Scene.Name} cannot be stepped from its own trigger or contact call-ins");
        }
        if (_disposed || !(step > 0f))
        {
            return;
        }
        NoteChange();
        SyncAttachments();
        PullBodies(step);
        PullStaticAndChildColliders();
        SyncAttachments();
        RebuildPairsIfLayersChanged();
        FindOverlapsWithoutDynamicBodies();
        HookRiders();
        NoteSleepingOverlaps();
        _world.Step(step, multiThread: false);
        PushBodies();
        CompareOverlaps();
    }

    /// <summary>The library learns which pairs of shapes may meet only as they come near each other: a change of layers redoes it.</summary>
    private void RebuildPairsIfLayersChanged()
    {
        int version = Scene.Engine.Layers.Version;
        if (!_pairsStale && _layerFilter.BuiltWith == version)
        {
            return;
        }
        bool matrixChanged = _layerFilter.BuiltWith != version;
        _pairsStale = false;
        _layerFilter.BuiltWith = version;
        // Assigning the filter makes the library build its candidate pairs afresh.
        _world.DynamicTree.Filter = _layerFilter.Filter;
        if (matrixChanged)
        {
            DropContactsOfLayersApart();
        }
    }

    /// <summary>Contacts found while their layers met go when the matrix parts them (a collider that changed layer drops its own).</summary>
    private void DropContactsOfLayersApart()
    {
        var layers = Scene.Engine.Layers;
        _arbiters.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            foreach (var arbiter in _bodies[i].Rigid!.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                var a = OwnerOn(arbiter.Body1, data.Key.Key1, data.Key.Key2);
                var b = OwnerOn(arbiter.Body2, data.Key.Key1, data.Key.Key2);
                if (a != null && b != null && !layers.Collides(a.SceneObject.Layer, b.SceneObject.Layer) && !_arbiters.Contains(arbiter))
                {
                    _arbiters.Add(arbiter);
                }
            }
        }
        for (int i = 0; i < _arbiters.Count; i++)
        {
            _world.Remove(_arbiters[i]);
        }
        _arbiters.Clear();
    }

    /// <summary>Carries transforms moved by game code to their bodies, and applies this step's forces and drag.</summary>
    private void PullBodies(float step)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rigid!;
            var t = b.Transform;
            long print = TransformChain.Fingerprint(t);
            if (print != b.Fingerprint)
            {
                b.Fingerprint = print;
                Vec3 p = t.Position;
                Quat q = t.Rotation;
                if (b.IsKinematic)
                {
                    Drive(b, rb, p, q, step);
                }
                else
                {
                    rb.Position = p.ToJ();
                    rb.Orientation = q.ToJ();
                    b.LastPosition = rb.Position;
                    b.LastRotation = rb.Orientation;
                }
                Vec3 scale = t.LossyScale;
                if (!scale.Equals(b.BuiltScale))
                {
                    b.BuiltScale = scale;
                    var attached = b.Attached;
                    for (int k = 0; attached != null && k < attached.Count; k++)
                    {
                        MarkDirty(attached[k]);
                    }
                }
            }
            if (!b.PendingForce.Equals(Vec3.Zero))
            {
                if (!b.IsKinematic)
                {
                    // A force acting for one step is the impulse force × step, given at the start of the step.
                    var impulse = (b.PendingForce * step).ToJ();
                    rb.ApplyImpulse(impulse);
                }
                b.PendingForce = Vec3.Zero;
            }
            if (b.DampingStep != step)
            {
                rb.Damping = (b.LinearDamping(step), b.AngularDamping(step));
                b.DampingStep = step;
            }
        }
    }

    /// <summary>Gives a kinematic body the velocities that carry it from where it is to the transform's pose in one step.</summary>
    private static void Drive(Body b, RigidBody rb, Vec3 position, Quat rotation, float step)
    {
        Vec3 velocity = (position - rb.Position.ToVec3()) / step;
        Quat turn = rotation * rb.Orientation.ToQuat().Inverse;
        if (turn.w < 0f)
        {
            turn = new Quat(-turn.x, -turn.y, -turn.z, -turn.w);
        }
        var axis = new Vec3(turn.x, turn.y, turn.z);
        float sinHalf = axis.Magnitude;
        Vec3 angular = Vec3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, turn.w);
            angular = axis / sinHalf * (angle / step);
        }
        rb.Velocity = velocity.ToJ();
        rb.AngularVelocity = angular.ToJ();
        b.Driven = true;
    }

    /// <summary>
    /// Makes the lists of what the per-step passes look at again, in the order of the world's own lists, after bodies or
    /// colliders joined, left, were built or changed kind: a crowd's fighters carry their colliders on their own objects
    /// and need no look of their own.
    /// </summary>
    private void RefreshWatchLists()
    {
        if (!_watchStale)
        {
            return;
        }
        _watchStale = false;
        _watched.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Holder != null || (c.Home != null && c.Home.SceneObject != c.SceneObject))
            {
                _watched.Add(c);
            }
        }
        _kinematic.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].IsKinematic)
            {
                _kinematic.Add(_bodies[i]);
            }
        }
    }

    /// <summary>Moves static colliders whose transforms moved, and follows children of compound bodies that moved on their body.</summary>
    private void PullStaticAndChildColliders()
    {
        RefreshWatchLists();
        for (int i = 0; i < _watched.Count; i++)
        {
            var c = _watched[i];
            if (c.Shape == null)
            {
                continue;
            }
            if (c.Holder != null)
            {
                long print = TransformChain.Fingerprint(c.Transform);
                if (print == c.Fingerprint)
                {
                    continue;
                }
                c.Fingerprint = print;
                if (FindLiveBody(c, this) != null || !c.Transform.LossyScale.Equals(c.BuiltScale))
                {
                    MarkDirty(c);
                    continue;
                }
                // Setting a pose wakes what rests on the collider and drops its contacts: only do it for a real move
                // (copies kept in step with their originals are set to the same pose every frame).
                JVector position = c.Transform.Position.ToJ();
                JQuaternion orientation = c.Transform.Rotation.ToJ();
                if (!position.Equals(c.Holder.Position))
                {
                    c.Holder.Position = position;
                }
                if (!orientation.Equals(c.Holder.Orientation))
                {
                    c.Holder.Orientation = orientation;
                }
            }
            else if (c.Home != null && c.Home.SceneObject != c.SceneObject)
            {
                long print = TransformChain.Fingerprint(c.Transform, c.Home.Transform);
                if (print == c.Fingerprint)
                {
                    continue;
                }
                c.Fingerprint = print;
                if (FindLiveBody(c, this) != c.Home || !c.Transform.LossyScale.Equals(c.BuiltScale) || c.Shape is not TransformedShape moved)
                {
                    MarkDirty(c);
                    continue;
                }
                LocalPose(c, c.Home, out var translation, out var rotation);
                moved.Translation = translation;
                moved.Transformation = JMatrix.CreateFromQuaternion(rotation);
                MarkMass(c.Home);
            }
        }
    }

    /// <summary>
    /// The library never tests a pair in which neither body is dynamic, but a trigger on a kinematic body must
    /// still see static and kinematic colliders (a moving cutter, a standing fighter in a zone). Those pairs are
    /// tested here, against the poses at the start of the step, as the library tests its own pairs.
    /// </summary>
    private void FindOverlapsWithoutDynamicBodies()
    {
        var tree = _world.DynamicTree;
        RefreshWatchLists();
        for (int i = 0; i < _kinematic.Count; i++)
        {
            var b = _kinematic[i];
            var rb = b.Rigid!;
            var shapes = rb.Shapes;
            if (shapes.Count == 0)
            {
                continue;
            }
            JQuaternion orientation = rb.Orientation;
            JVector position = rb.Position;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                if (!_owners.TryGetValue(shape, out var a))
                {
                    continue;
                }
                shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
                _candidates.Clear();
                tree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape other || other.RigidBody is not { } orb || orb == rb)
                    {
                        continue;
                    }
                    // Dynamic partners are the library's; a kinematic pair is tested once, by its lower id.
                    if (orb.MotionType == MotionType.Dynamic || (orb.MotionType == MotionType.Kinematic && orb.RigidBodyId < rb.RigidBodyId))
                    {
                        continue;
                    }
                    if (!_owners.TryGetValue(other, out var c) || (!a.IsTrigger && !c.IsTrigger)
                        || !Scene.Engine.Layers.Collides(a.SceneObject.Layer, c.SceneObject.Layer))
                    {
                        continue;
                    }
                    JQuaternion otherOrientation = orb.Orientation;
                    JVector otherPosition = orb.Position;
                    if (NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition))
                    {
                        RecordOverlap(a, c);
                    }
                }
            }
        }
        _candidates.Clear();
    }

    /// <summary>Writes the poses of dynamic bodies to their transforms and stops kinematic bodies that were driven.</summary>
    private void PushBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var rb = b.Rigid!;
            if (b.IsKinematic)
            {
                if (b.Driven)
                {
                    rb.Velocity = JVector.Zero;
                    rb.AngularVelocity = JVector.Zero;
                    b.Driven = false;
                }
                continue;
            }
            b.Stepped = rb.IsActive;
            JVector p = rb.Position;
            JQuaternion q = rb.Orientation;
            bool moved = !p.Equals(b.LastPosition);
            bool turned = !q.Equals(b.LastRotation);
            if (!moved && !turned)
            {
                continue;
            }
            b.LastPosition = p;
            b.LastRotation = q;
            // Only what changed is written: a body that does not turn (a fighter in flight) skips the rotation's
            // walk up its parents.
            var t = b.Transform;
            if (moved)
            {
                t.Position = p.ToVec3();
            }
            if (turned)
            {
                t.Rotation = q.ToQuat();
            }
            b.Fingerprint = TransformChain.Fingerprint(t);
        }
    }

    /// <summary>
    /// Notes, before the world step, which of the previous step's overlaps the library will not test because
    /// their bodies sleep. A body woken for this step may still be skipped by this step's tests, so a pair
    /// asleep before or after the step counts as untested.
    /// </summary>
    private void NoteSleepingOverlaps()
    {
        _lastAsleep.Clear();
        for (int i = 0; i < _lastOrder.Count; i++)
        {
            _lastAsleep.Add(Untested(_lastOrder[i]));
        }
    }

    /// <summary>Turns this step's overlaps into enter and leave events, then makes them the previous step's.</summary>
    private void CompareOverlaps()
    {
        for (int i = 0; i < _lastOrder.Count; i++)
        {
            var p = _lastOrder[i];
            if (_overlaps.Contains(p) || !InWorld(p.A) || !InWorld(p.B))
            {
                continue;
            }
            if (_lastAsleep[i] || Untested(p))
            {
                // The library skipped the pair because it is asleep: it still overlaps.
                if (_overlaps.Add(p))
                {
                    _overlapOrder.Add(p);
                }
                continue;
            }
            _left.Add(p);
        }
        for (int i = 0; i < _overlapOrder.Count; i++)
        {
            var p = _overlapOrder[i];
            if (!_lastOverlaps.Contains(p))
            {
                _entered.Add(p);
            }
        }
        (_lastOverlaps, _overlaps) = (_overlaps, _lastOverlaps);
        (_lastOrder, _overlapOrder) = (_overlapOrder, _lastOrder);
        _overlaps.Clear();
        _overlapOrder.Clear();
    }

    /// <summary>True for a pair the library does not test because none of its moving bodies is awake.</summary>
    private static bool Untested(ColliderPair p)
    {
        var a = LibraryBodyOf(p.A);
        var b = LibraryBodyOf(p.B);
        if (a == null || b == null)
        {
            return false;
        }
        bool anyDynamic = a.MotionType == MotionType.Dynamic || b.MotionType == MotionType.Dynamic;
        bool awake = (a.MotionType != MotionType.Static && a.IsActive) || (b.MotionType != MotionType.Static && b.IsActive);
        return anyDynamic && !awake;
    }

    private static RigidBody? LibraryBodyOf(Collider c) => c.Home?.Rigid ?? c.Holder;

    private static bool InWorld(Collider c) => c.Shape != null;
}
