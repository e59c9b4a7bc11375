using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Platform;

public sealed partial class PhysicsScene
{
    // ---- triggers that ride on a solid collider of their dynamic body (see CarrierShape) ----
    //
    // A trigger on a dynamic body's own object, beside a solid collider of that body, is not a shape of the library:
    // it rides on the first solid collider of the object, whose shape's bounds hold it, and is tested here, each step,
    // against the library's candidate pairs for that shape, with the library's own overlap test in the library's own
    // order of the two shapes. It meets what it met as a shape of its own, in the same steps; the library's broad phase
    // has one shape fewer to keep for each such body.
    //
    // The riders are tested inside the library's step, from its broad-phase filter, which it calls for every candidate
    // pair it is about to test: a pass of their own over the library's pairs would walk its whole table of pairs, a
    // fixed cost of tens of microseconds a step however few fighters fly.

    private readonly List<Collider> _riders = new();
    private RiderHook? _riderHook;

    /// <summary>Triggers riding on solid colliders in this world (for the tests and benchmarks).</summary>
    internal int RiderCount => _riders.Count;

    /// <summary>When false, every trigger is a shape of the library (the tests and benchmarks compare the two ways); set it before anything is built.</summary>
    internal bool TriggersRide { get; set; } = true;

    /// <summary>
    /// The solid collider <paramref name="trigger"/> would ride on: the first live solid collider of its object in
    /// this world, when the trigger's body is dynamic and on that object too; null when it is a shape of its own.
    /// </summary>
    private Collider? CarrierFor(Collider trigger, Body? home)
    {
        if (!TriggersRide || !trigger.IsTrigger || home == null || home.IsKinematic || home.SceneObject != trigger.SceneObject)
        {
            return null;
        }
        return FirstSolid(trigger.SceneObject);
    }

    /// <summary>The first live solid collider of <paramref name="o"/> in this world, or null.</summary>
    private Collider? FirstSolid(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && !c.IsTrigger && c.Registered == this && c.IsLive)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>True when the solid collider <paramref name="c"/> on body <paramref name="home"/> carries its object's triggers.</summary>
    private bool Carries(Collider c, Body home) =>
        TriggersRide && !c.IsTrigger && !home.IsKinematic && home.SceneObject == c.SceneObject && FirstSolid(c.SceneObject) == c;

    /// <summary>
    /// True when a trigger of <paramref name="o"/>, not waiting to be built, would ride on <paramref name="carrier"/> and
    /// does not yet: the carrier takes it in as it is built.
    /// </summary>
    private bool HasRiderToTake(SceneObject o, Collider carrier)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider r && r != carrier && r.IsTrigger && r.Registered == this && r.IsLive)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes the triggers of the carrier's object that are built or not waiting to be, onto its new shape.</summary>
    private void TakeRiders(Collider carrier, CarrierShape shape, Body home)
    {
        var comps = carrier.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // One that waits to be built joins when it is, later in the same pass.
            if (comps[i] is Collider r && r != carrier && r.IsTrigger && r.Registered == this && r.IsLive && !r.Dirty)
            {
                DetachShape(r);
                Ride(r, carrier, shape, home);
            }
        }
    }

    /// <summary>Builds the rider's shape in its body's frame and puts it on the carrier's shape.</summary>
    private void Ride(Collider rider, Collider carrier, CarrierShape shape, Body home)
    {
        Vec3 scale = rider.Transform.LossyScale;
        var raw = rider.CreateShape(scale);
        LocalPose(rider, home, out var translation, out _);
        RigidBodyShape own = translation.Equals(JVector.Zero) ? raw : new TransformedShape(raw, translation);
        rider.Shape = own;
        rider.Home = home;
        rider.RidesOn = carrier;
        rider.BuiltScale = scale;
        rider.Fingerprint = 0;
        _owners[own] = rider;
        home.Attached!.Add(rider);
        shape.Riders.Add(rider);
        rider.RiderIndex = _riders.Count;
        _riders.Add(rider);
        // The carrier's bounds grow at once, so that the library's candidate pairs hold what the rider may meet.
        if (shape.RigidBody != null)
        {
            _world.DynamicTree.Update(shape);
        }
    }

    /// <summary>Takes a rider off its carrier (its shape was never the library's).</summary>
    private void Unride(Collider rider)
    {
        rider.Home?.Attached?.Remove(rider);
        Forget(rider);
        rider.Shape = null;
        rider.Home = null;
    }

    /// <summary>A rider is no more: off its carrier's shape, the world's list and the owners of shapes.</summary>
    private void Forget(Collider rider)
    {
        if (rider.RidesOn?.Shape is CarrierShape shape)
        {
            shape.Riders.Remove(rider);
        }
        if (rider.Shape != null)
        {
            _owners.Remove(rider.Shape);
        }
        // The last rider takes the place of the one that goes.
        int at = rider.RiderIndex;
        var last = _riders[^1];
        _riders[at] = last;
        last.RiderIndex = at;
        _riders.RemoveAt(_riders.Count - 1);
        rider.RiderIndex = -1;
        rider.RidesOn = null;
    }

    /// <summary>The riders of a carrier that is being taken apart look for a home again at the next build.</summary>
    private void DropRiders(CarrierShape shape)
    {
        while (shape.Riders.Count > 0)
        {
            var rider = shape.Riders[^1];
            Unride(rider);
            MarkDirty(rider);
        }
    }

    /// <summary>
    /// A collider became a trigger or stopped being one. It drops its contacts when it became one; and where that
    /// changes which of its object's triggers ride on which collider, those are built again before the next step.
    /// </summary>
    internal void TriggerChanged(Collider c)
    {
        NoteChange();
        if (c.IsTrigger)
        {
            DropContacts(c);
        }
        if (c.Shape is CarrierShape carried && carried.Riders.Count > 0)
        {
            MarkDirty(c);
        }
        if (c.RidesOn != null)
        {
            MarkDirty(c);
        }
        RideAgainWhereChanged(c.SceneObject, c.Home);
    }

    /// <summary>Marks the triggers of <paramref name="o"/> whose riding would change to be built again.</summary>
    private void RideAgainWhereChanged(SceneObject o, Body? home)
    {
        if (home == null)
        {
            return;
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider r && r.Registered == this && r.IsTrigger && r.Shape != null && r.RidesOn != CarrierFor(r, home))
            {
                MarkDirty(r);
            }
        }
    }

    /// <summary>
    /// Lets the library call <see cref="RiderPair"/> for each of its candidate pairs in the step about to run, while any
    /// trigger rides: it walks its pairs in that step anyway, in the order it tests them, at the poses the step starts
    /// from. A world without riders keeps no filter.
    /// </summary>
    private void HookRiders()
    {
        var wanted = _riders.Count > 0 ? _riderHook ??= new RiderHook(this) : null;
        if (!ReferenceEquals(_world.BroadPhaseFilter, wanted))
        {
            _world.BroadPhaseFilter = wanted;
        }
    }

    /// <summary>The library's broad-phase filter while triggers ride: it tests the riders of each pair and keeps every pair.</summary>
    private sealed class RiderHook : IBroadPhaseFilter
    {
        private readonly PhysicsScene _scene;

        public RiderHook(PhysicsScene scene) => _scene = scene;

        /// <summary>
        /// Called by the library inside the world step for each candidate pair, before it tests the pair's shapes; it
        /// only reads the world and records overlaps, and never drops a pair.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            _scene.RiderPair(proxyA, proxyB);
            return true;
        }
    }

    /// <summary>
    /// Tests the riders of a candidate pair's carriers against the other side, with the library's own overlap test in
    /// the library's own order of the two shapes, and records the overlaps found: in the library's order of pairs, so
    /// among its own trigger overlaps. Pairs the library would not test because nothing in them is awake are left to
    /// <see cref="CompareOverlaps"/>, as the library's own are. A pair of two carriers tests the riders of the first
    /// against the second's shape and riders, and those of the second against the first's shape.
    /// </summary>
    private void RiderPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
        {
            return;
        }
        if (sa is CarrierShape ca && ca.Riders.Count > 0)
        {
            TestRiders(ca, sb, againstRiders: true);
        }
        if (sb is CarrierShape cb && cb.Riders.Count > 0)
        {
            TestRiders(cb, sa, againstRiders: false);
        }
    }

    private void TestRiders(CarrierShape carrier, RigidBodyShape other, bool againstRiders)
    {
        var body = carrier.RigidBody;
        var otherBody = other.RigidBody;
        if (body == null || otherBody == null || body == otherBody || !_owners.TryGetValue(other, out var otherCollider))
        {
            return;
        }
        var riders = carrier.Riders;
        for (int i = 0; i < riders.Count; i++)
        {
            var rider = riders[i];
            TestRider(rider, body, other, otherCollider, otherBody);
            if (againstRiders && other is CarrierShape otherCarrier)
            {
                var theirs = otherCarrier.Riders;
                for (int k = 0; k < theirs.Count; k++)
                {
                    TestRider(rider, body, theirs[k].Shape!, theirs[k], otherBody);
                }
            }
        }
    }

    private void TestRider(Collider rider, RigidBody body, RigidBodyShape other, Collider otherCollider, RigidBody otherBody)
    {
        if (!Scene.Engine.Layers.Collides(rider.SceneObject.Layer, otherCollider.SceneObject.Layer)
            || Untested(new ColliderPair(rider, otherCollider)))
        {
            return;
        }
        var mine = rider.Shape!;
        // The library tests a pair with the shape of the lower id first; the answer at the very edge depends on it. Its
        // refinement of a deep penetration is left out: it changes the depth, never whether the shapes overlap, and a
        // trigger asks only that (it costs several times the rest, and a fighter's trigger stands deep in a platform).
        bool overlap;
        float penetration;
        if (mine.ShapeId < other.ShapeId)
        {
            overlap = NarrowPhase.MprEpa(mine, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position,
                out _, out _, out _, out penetration, float.MaxValue);
        }
        else
        {
            overlap = NarrowPhase.MprEpa(other, mine, otherBody.Orientation, body.Orientation, otherBody.Position, body.Position,
                out _, out _, out _, out penetration, float.MaxValue);
        }
        if (overlap && penetration >= 0f)
        {
            RecordOverlap(rider, otherCollider);
        }
    }

    /// <summary>The nearest rider the ray meets before <paramref name="within"/> (ray casts that hit triggers); false when none.</summary>
    private bool RayHitsRider(JVector origin, JVector direction, float within, out Collider? hit, out JVector normal, out float lambda)
    {
        hit = null;
        normal = JVector.Zero;
        lambda = within;
        for (int i = 0; i < _riders.Count; i++)
        {
            var r = _riders[i];
            var body = r.Home?.Rigid;
            if (body == null || !PhysicsLayers.InMask(_rayMask, r.SceneObject.Layer))
            {
                continue;
            }
            var shape = r.Shape!;
            if (NarrowPhase.RayCast(shape, body.Orientation, body.Position, origin, direction, out float l, out JVector n)
                && !n.Equals(JVector.Zero) && l < lambda)
            {
                hit = r;
                normal = n;
                lambda = l;
            }
        }
        return hit != null;
    }
}
