using Barrage.Launch;
using Barrage.Platform;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.TestSupport;

/// <summary>
/// A preview world built directly with the physics library, to say what path the library itself gives the ghost: the
/// preview's solid obstacles and triggers in the same order (static ones as static bodies, the kinematic ones as
/// kinematic bodies at rest), then per prediction a dynamic capsule ghost with the template's mass, friction, locks
/// and shape, stepped every one of the prediction's steps and pushed up and away from the forward direction of what
/// it hits at the start of the step after each contact begins, as the game's ghost is. The poses are the preview's
/// when the world is built.
/// </summary>
public sealed class BareFlightWorld : IDisposable
{
    private readonly World _world;
    private readonly TrejectoryPointer _push;
    private readonly Body _template;
    private readonly CapsuleCollider _capsule;
    private readonly float _step;
    private readonly Dictionary<RigidBody, Vec3> _forwards = new();
    private readonly HashSet<RigidBodyShape> _passThrough = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Vec3[] _path;
    private RigidBody? _ghost;
    private Vec3 _pending;

    public BareFlightWorld(PhysicsScene preview, LayerMatrix layers, TrejectoryPointer ghost, int steps, float step = Clock.DefaultFixedStep)
    {
        _path = new Vec3[steps];
        _step = step;
        _push = ghost;
        _template = ghost.GetComponent<Body>()!;
        _capsule = ghost.GetComponent<CapsuleCollider>()!;
        _world = new World { SolveMode = SolveMode.Deterministic, Gravity = preview.Gravity.ToJ() };
        _onBeginCollide = OnBeginCollide;
        int ghostLayer = ghost.SceneObject.Layer;
        // Triggers are there too, as in the preview world, where they are candidates the library is kept from
        // making contacts with: left out, they would change the order in which the library meets the rest.
        _world.BroadPhaseFilter = new NoContact(_passThrough);
        foreach (var c in preview.Colliders)
        {
            if (c.Shape == null || !layers.Collides(ghostLayer, c.SceneObject.Layer))
            {
                continue;
            }
            var source = c.Holder ?? c.Home?.Rigid;
            if (source == null || (c.Home != null && c.Home.SceneObject != c.SceneObject))
            {
                throw new InvalidOperationException($"{c.SceneObject.Name}: the bare world only rebuilds colliders on their own object");
            }
            var rb = _world.CreateRigidBody();
            rb.MotionType = c.Holder != null ? MotionType.Static : MotionType.Kinematic;
            rb.Position = source.Position;
            rb.Orientation = source.Orientation;
            var raw = c.CreateShape(c.BuiltScale);
            Vec3 offset = Vec3.Scale(c.Center, c.BuiltScale);
            var shape = offset.Equals(Vec3.Zero) ? raw : new TransformedShape(raw, offset.ToJ());
            if (c.IsTrigger)
            {
                _passThrough.Add(shape);
            }
            rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _forwards[rb] = c.Transform.Forward;
        }
        // The first step sets up the broad phase, as the preview's first prediction does.
        _world.Step(_step, multiThread: false);
    }

    /// <summary>
    /// The whole job: make the ghost at <paramref name="start"/>, give it the impulse <paramref name="launch"/>, step it
    /// the prediction's steps and remove it. Returns the ghost's position after each step (valid until the next call).
    /// </summary>
    public ReadOnlySpan<Vec3> Predict(Vec3 start, Vec3 launch)
    {
        MakeGhost(start, launch);
        for (int i = 0; i < _path.Length; i++)
        {
            if (!_pending.Equals(Vec3.Zero))
            {
                _ghost!.ApplyImpulse((_pending * _step).ToJ());
                _pending = Vec3.Zero;
            }
            _world.Step(_step, multiThread: false);
            _path[i] = _ghost!.Position.ToVec3();
        }
        _world.Remove(_ghost!);
        _ghost = null;
        return _path;
    }

    private void MakeGhost(Vec3 start, Vec3 launch)
    {
        var rb = _world.CreateRigidBody();
        rb.Position = start.ToJ();
        rb.Orientation = JQuaternion.Identity;
        rb.MotionType = MotionType.Dynamic;
        rb.AffectedByGravity = _template.UseGravity;
        rb.AllowedMotion = _template.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        rb.Friction = _template.Friction;
        rb.Restitution = _template.Bounciness;
        var raw = _capsule.CreateShape(Vec3.One);
        rb.AddShape(new TransformedShape(raw, _capsule.Center.ToJ()), MassInertiaUpdateMode.Preserve);
        rb.SetMassInertia(_template.Mass);
        rb.Damping = (0f, _template.AngularDrag * _step / (1f + _template.AngularDrag * _step));
        rb.ApplyImpulse(launch.ToJ());
        rb.BeginCollide += _onBeginCollide;
        _ghost = rb;
        _pending = Vec3.Zero;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var other = arbiter.Body1 == _ghost ? arbiter.Body2 : arbiter.Body1;
        if (_forwards.TryGetValue(other, out var forward))
        {
            _pending += Vec3.Up * _push.forceAmountUp - forward * _push.forceAmountBack;
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Keeps the library from making contacts with the triggers' shapes, before its contact search.</summary>
    private sealed class NoContact : IBroadPhaseFilter
    {
        private readonly HashSet<RigidBodyShape> _triggers;

        public NoContact(HashSet<RigidBodyShape> triggers) => _triggers = triggers;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape a && _triggers.Contains(a)) && !(proxyB is RigidBodyShape b && _triggers.Contains(b));
    }
}
