using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Platform;

public sealed partial class PhysicsScene
{
    // ---- a flight stepped without the library where it flies free ----

    /// <summary>
    /// How near (world units) the flyer may come to anything before its steps go back to the library. The library
    /// only makes a contact where shapes overlap; this keeps the distance tests' own rounding well clear of that.
    /// </summary>
    internal const float FlightClearance = 0.05f;

    private Body? _flyer;
    private RigidBodyShape? _flyerShape;
    private DynamicTree.FindNearestFilterPre? _flightPre;
    private DynamicTree.FindNearestFilterPost? _flightPost;

    /// <summary>Library steps the flights of this world needed, and steps they went without (for the benchmarks).</summary>
    internal long FlightLibrarySteps { get; private set; }

    internal long FlightFreeSteps { get; private set; }

    /// <summary>When false, every step of a flight goes to the library (the tests compare the two ways).</summary>
    internal bool FreeFlight { get; set; } = true;

    /// <summary>
    /// Steps this world <paramref name="path"/>.Length times by <paramref name="step"/> seconds, exactly as that
    /// many calls of <see cref="Simulate"/> would, and writes where <paramref name="flyer"/> is after each step.
    /// <para>
    /// Steps in which the flyer flies free are not handed to the library: while nothing is near it, nothing else in
    /// the world moves and nothing pushes it, the library does no more in a step than add gravity to its velocity
    /// and move it by that velocity, and that is done here, with the same arithmetic in the same order, so the path
    /// is the library's to the last bit. The library takes the step that begins with the flyer within reach of
    /// anything (a distance test of its shapes against everything its layer meets), and every step after, until
    /// the flyer flies free once more. Trigger and contact call-ins are raised after each library step, as
    /// <see cref="Simulate"/> raises them; the free steps raise none, since nothing touches.
    /// </para>
    /// Meant for scenes created with local physics; do not call it from a trigger or contact call-in of this scene.
    /// </summary>
    public void SimulateFlight(Body flyer, float step, Span<Vec3> path)
    {
        int done = 0;
        while (done < path.Length)
        {
            int free = FreeFlight ? FlyFree(flyer, step, path[done..]) : 0;
            if (free > 0)
            {
                FlightFreeSteps += free;
                done += free;
                continue;
            }
            Simulate(step);
            FlightLibrarySteps++;
            path[done++] = flyer.Position;
        }
    }

    /// <summary>
    /// Moves the flyer through as many of the next steps as it flies free in, writing its position after each into
    /// <paramref name="path"/>, and leaves its body where the library would have left it. Returns 0 when the next
    /// step must be the library's.
    /// </summary>
    private int FlyFree(Body flyer, float step, Span<Vec3> path)
    {
        if (!CanFlyFree(flyer, step))
        {
            return 0;
        }
        var rb = flyer.Rigid!;
        JVector p = rb.Position;
        JVector v = rb.Velocity;
        JVector gain = rb.AffectedByGravity ? _world.Gravity * step : JVector.Zero;
        var (angularRest, linearRest) = rb.DeactivationThreshold;
        // A body slower than its rest threshold starts counting towards sleep: the library must see those steps.
        float slowest = 2f * MathF.Max(angularRest, linearRest);
        if (v.LengthSquared() <= slowest * slowest)
        {
            return 0;
        }
        // The reach bounds how far the flight can still go: nothing farther can be met in these steps.
        float reach = FlightReach(v, gain, step, path.Length) + FlightClearance;
        float clear = NearestDistance(flyer, p, reach);
        float travelled = 0f;
        int n = 0;
        while (n < path.Length)
        {
            // The library finds a step's contacts where the bodies stand when the step begins: a step may fly
            // free while the flyer is clear of everything at its start.
            if (travelled + FlightClearance >= clear)
            {
                clear = NearestDistance(flyer, p, reach);
                travelled = 0f;
                if (clear <= FlightClearance)
                {
                    break;
                }
            }
            JVector next = v + gain;
            if (next.LengthSquared() <= slowest * slowest)
            {
                break;
            }
            JVector move = next * step;
            v = next;
            p += move;
            travelled += move.Length();
            path[n++] = p.ToVec3();
        }
        if (n > 0)
        {
            Place(flyer, p, v);
        }
        return n;
    }

    /// <summary>
    /// True when the library's next step would only carry the flyer along its free flight: it is awake, has been
    /// through a step since it joined (so gravity is already part of its step), has no contact, force, drag, spin
    /// or sweep, and nothing else in the world moves or changes before that step. (A world with triggers riding on solid
    /// colliders steps every step: the distance test sees the carriers' shapes, not their riders.)
    /// </summary>
    private bool CanFlyFree(Body flyer, float step)
    {
        var rb = flyer.Rigid;
        if (_disposed || _dispatching || !(step > 0f) || rb == null || flyer.Registered != this || flyer.IsKinematic
            || !flyer.Stepped || !rb.IsActive || rb.EnableCcd || rb.Contacts.Count > 0 || !flyer.PendingForce.Equals(Vec3.Zero)
            || flyer.DampingStep != step || rb.Damping.Item1 != 0f || !rb.AngularVelocity.Equals(JVector.Zero)
            || flyer.Attached!.Count == 0 || TransformChain.Fingerprint(flyer.Transform) != flyer.Fingerprint
            || _dirty.Count > 0 || _massDirty.Count > 0 || _riders.Count > 0)
        {
            return false;
        }
        for (int i = 0; i < _lastOrder.Count; i++)
        {
            var pair = _lastOrder[i];
            if (pair.A.Home == flyer || pair.B.Home == flyer)
            {
                return false;
            }
        }
        return WorldStandsStill(flyer);
    }

    /// <summary>Everything but the flyer is at rest where the last step left it, and no game code has moved any of it since.</summary>
    private bool WorldStandsStill(Body flyer)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == flyer)
            {
                continue;
            }
            var rb = b.Rigid!;
            bool resting = b.IsKinematic
                ? !b.Driven && rb.Velocity.Equals(JVector.Zero) && rb.AngularVelocity.Equals(JVector.Zero)
                : !rb.IsActive && b.PendingForce.Equals(Vec3.Zero);
            if (!resting || TransformChain.Fingerprint(b.Transform) != b.Fingerprint)
            {
                return false;
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape == null)
            {
                continue;
            }
            if (c.Holder != null)
            {
                if (TransformChain.Fingerprint(c.Transform) != c.Fingerprint)
                {
                    return false;
                }
            }
            else if (c.Home != null && c.Home.SceneObject != c.SceneObject
                && TransformChain.Fingerprint(c.Transform, c.Home.Transform) != c.Fingerprint)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>An upper bound on the length of the next <paramref name="steps"/> steps of free flight.</summary>
    private static float FlightReach(JVector v, JVector gain, float step, int steps)
    {
        float t = steps * step;
        return v.Length() * t + gain.Length() / step * t * t;
    }

    /// <summary>
    /// The distance from the flyer's shapes, were its body at <paramref name="position"/>, to the nearest shape its
    /// layer meets (triggers included: an overlap raises call-ins); <paramref name="reach"/> when nothing is nearer.
    /// </summary>
    private float NearestDistance(Body flyer, in JVector position, float reach)
    {
        var rb = flyer.Rigid!;
        JQuaternion orientation = rb.Orientation;
        _flightPre ??= FlightMeets;
        _flightPost ??= static _ => true;
        _flyer = flyer;
        float nearest = reach;
        var tree = _world.DynamicTree;
        var shapes = rb.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            _flyerShape = shape;
            if (tree.FindNearest(in shape, in orientation, in position, nearest, _flightPre, _flightPost, out _, out _, out _, out _, out float d)
                && d < nearest)
            {
                nearest = d;
            }
        }
        _flyer = null;
        _flyerShape = null;
        return nearest;
    }

    /// <summary>
    /// Called by the library during <see cref="NearestDistance"/> for each shape near the flyer: keeps the shapes of
    /// other bodies whose layer meets the flyer's shape being tested. It only reads; it must not change the world.
    /// </summary>
    private bool FlightMeets(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape other && other.RigidBody != _flyer!.Rigid
        && _owners.TryGetValue(other, out var c) && _owners.TryGetValue(_flyerShape!, out var mine)
        && Scene.Engine.Layers.Collides(mine.SceneObject.Layer, c.SceneObject.Layer);

    /// <summary>Leaves the flyer's body and transform where its free steps took it, as the library's steps would.</summary>
    private static void Place(Body flyer, JVector position, JVector velocity)
    {
        var rb = flyer.Rigid!;
        rb.Position = position;
        rb.Velocity = velocity;
        flyer.LastPosition = position;
        flyer.Transform.Position = position.ToVec3();
        flyer.Fingerprint = TransformChain.Fingerprint(flyer.Transform);
    }
}
