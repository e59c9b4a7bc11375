using System.Diagnostics.CodeAnalysis;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Platform;

/// <summary>
/// The physics world of one scene: one world of the physics library, with the scene's bodies and colliders
/// in it. The game scene is stepped by the loop at the fixed step; a scene created with local physics is
/// stepped only by <see cref="Simulate"/>.
/// <para>
/// One step, in order: colliders and bodies enabled since the last step join the world; transforms that game
/// code moved are carried to their bodies (dynamic bodies are placed there, kinematic ones are given the
/// velocity that takes them there in this step); continuous forces are applied; the world is stepped;
/// dynamic bodies write their poses to their transforms; trigger overlaps are compared with the previous step.
/// Trigger and contact call-ins are raised afterwards, by <see cref="DispatchEvents"/>, so no game code runs
/// while the library is inside its step.
/// </para>
/// </summary>
public sealed class PhysicsScene
{
    /// <summary>Gravity of a new physics scene, in world units per second squared.</summary>
    public static readonly Vec3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly List<Body> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Body> _massDirty = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);

    // Trigger overlaps found in the step being run, and those of the step before, each in the order found.
    private HashSet<ColliderPair> _overlaps = new();
    private List<ColliderPair> _overlapOrder = new();
    private HashSet<ColliderPair> _lastOverlaps = new();
    private List<ColliderPair> _lastOrder = new();
    private readonly List<bool> _lastAsleep = new();

    // Events waiting for DispatchEvents, and spare lists to swap in while they are delivered.
    private List<ColliderPair> _left = new();
    private List<ColliderPair> _entered = new();
    private List<CollisionRecord> _collisions = new();
    private List<ColliderPair> _leftSpare = new();
    private List<ColliderPair> _enteredSpare = new();
    private List<CollisionRecord> _collisionsSpare = new();

    private readonly List<Behaviour> _receivers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Arbiter> _arbiters = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly Predicate<ColliderPair> _involvesEnding;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Collider? _ending;
    private bool _dispatching;
    private bool _disposed;

    internal PhysicsScene(Scene scene)
    {
        Scene = scene;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity.ToJ(),
        };
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new ContactFilter(this);
        _rayPre = RayAccepts;
        _rayPost = RayKeeps;
        _involvesEnding = p => p.Involves(_ending!);
    }

    public Scene Scene { get; }

    /// <summary>Gravity of this world, in world units per second squared.</summary>
    public Vec3 Gravity
    {
        get => _world.Gravity.ToVec3();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Bodies in this world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in this world (built or waiting to be built at the next step).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies of the library in the world, static holders of body-less colliders included (its own anchor body not).</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count - (_world.RigidBodies.Contains(_world.NullBody) ? 1 : 0);

    /// <summary>
    /// Steps this world by <paramref name="step"/> seconds and raises its trigger and contact call-ins.
    /// Meant for scenes created with local physics; do not call it from a trigger or contact call-in of this
    /// same scene.
    /// </summary>
    public void Simulate(float step)
    {
        Step(step);
        DispatchEvents();
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and reports
    /// the nearest collider it meets within <paramref name="maxDistance"/> whose layer is in
    /// <paramref name="layerMask"/>. Triggers are hit unless <paramref name="hitTriggers"/> is false; a collider
    /// that holds the origin is not hit. Colliders enabled since the last step are included; transforms moved
    /// since the last step are seen where their bodies were after it. When nothing is hit,
    /// <paramref name="hit"/> is default and holds no collider.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        Vec3 dir = direction.Normalized;
        if (_disposed || dir.SqrMagnitude == 0f || !(maxDistance > 0f))
        {
            return false;
        }
        SyncAttachments();
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape, out var collider))
        {
            return false;
        }
        hit = new RaycastHit(origin + dir * lambda, normal.ToVec3(), lambda, collider);
        return true;
    }

    /// <summary>Casts <paramref name="ray"/>; see <see cref="Raycast(Vec3, Vec3, out RaycastHit, float, int, bool)"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Called by the library during <see cref="Raycast(Vec3, Vec3, out RaycastHit, float, int, bool)"/> for each
    /// shape the ray may meet, before the exact test: keeps the layers of the mask, and triggers if asked. It
    /// only reads; it must not change the world.
    /// </summary>
    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _owners.TryGetValue(s, out var c)
        && PhysicsLayers.InMask(_rayMask, c.SceneObject.Layer) && (_rayHitsTriggers || !c.IsTrigger);

    /// <summary>
    /// Called by the library during a ray cast for each exact hit: a zero normal means the ray starts inside the
    /// shape, which does not count as a hit. It only reads; it must not change the world.
    /// </summary>
    private static bool RayKeeps(DynamicTree.RayCastResult result) => !result.Normal.Equals(JVector.Zero);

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
        SyncAttachments();
        PullBodies(step);
        PullStaticAndChildColliders();
        SyncAttachments();
        FindOverlapsWithoutDynamicBodies();
        NoteSleepingOverlaps();
        _world.Step(step, multiThread: false);
        PushBodies();
        CompareOverlaps();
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

    /// <summary>Moves static colliders whose transforms moved, and follows children of compound bodies that moved on their body.</summary>
    private void PullStaticAndChildColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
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
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic)
            {
                continue;
            }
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
                        || !PhysicsLayers.Collides(a.SceneObject.Layer, c.SceneObject.Layer))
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
            JVector p = rb.Position;
            JQuaternion q = rb.Orientation;
            if (p.Equals(b.LastPosition) && q.Equals(b.LastRotation))
            {
                continue;
            }
            b.LastPosition = p;
            b.LastRotation = q;
            b.Transform.SetPositionAndRotation(p.ToVec3(), q.ToQuat());
            b.Fingerprint = TransformChain.Fingerprint(b.Transform);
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

    // ---- call-ins ----

    /// <summary>
    /// Raises the trigger-left, trigger-entered and collision call-ins recorded by the last step, in that order
    /// and each in the order found. Only live behaviours receive them, and only while both colliders are still
    /// in the world: a call-in that destroys or switches off a collider cancels the events still to come about it.
    /// </summary>
    internal void DispatchEvents()
    {
        if (_dispatching || (_left.Count == 0 && _entered.Count == 0 && _collisions.Count == 0))
        {
            return;
        }
        _dispatching = true;
        var left = _left;
        var entered = _entered;
        var collisions = _collisions;
        _left = _leftSpare;
        _entered = _enteredSpare;
        _collisions = _collisionsSpare;
        try
        {
            for (int i = 0; i < left.Count; i++)
            {
                DeliverTrigger(left[i], enter: false);
            }
            for (int i = 0; i < entered.Count; i++)
            {
                DeliverTrigger(entered[i], enter: true);
            }
            for (int i = 0; i < collisions.Count; i++)
            {
                var r = collisions[i];
                DeliverCollision(r.A, r.B, r, towardsB: false);
                DeliverCollision(r.B, r.A, r, towardsB: true);
            }
        }
        finally
        {
            left.Clear();
            entered.Clear();
            collisions.Clear();
            _leftSpare = left;
            _enteredSpare = entered;
            _collisionsSpare = collisions;
            _dispatching = false;
        }
    }

    private void DeliverTrigger(ColliderPair p, bool enter)
    {
        DeliverTrigger(p.A, p.B, enter);
        DeliverTrigger(p.B, p.A, enter);
    }

    private void DeliverTrigger(Collider receiver, Collider other, bool enter)
    {
        if (!InWorld(receiver) || !InWorld(other))
        {
            return;
        }
        GatherReceivers(receiver, enter ? ReceiverKind.TriggerEnter : ReceiverKind.TriggerExit);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsLive)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Lifecycle.Report(b, enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit), e);
            }
        }
        _receivers.Clear();
    }

    private void DeliverCollision(Collider receiver, Collider other, in CollisionRecord r, bool towardsB)
    {
        if (!InWorld(receiver) || !InWorld(other))
        {
            return;
        }
        GatherReceivers(receiver, ReceiverKind.Collision);
        if (_receivers.Count == 0)
        {
            return;
        }
        var contacts = new ContactPoint[r.Count];
        for (int k = 0; k < r.Count; k++)
        {
            var c = r.Points[k];
            contacts[k] = towardsB ? c : c with { Normal = -c.Normal };
        }
        Vec3 relative = towardsB ? r.VelocityA - r.VelocityB : r.VelocityB - r.VelocityA;
        var collision = new Collision(other, contacts, relative);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsLive)
            {
                continue;
            }
            try
            {
                b.OnCollision(collision);
            }
            catch (Exception e)
            {
                Lifecycle.Report(b, nameof(Behaviour.OnCollision), e);
            }
        }
        _receivers.Clear();
    }

    private enum ReceiverKind
    {
        TriggerEnter,
        TriggerExit,
        Collision,
    }

    /// <summary>The live behaviours that take this call-in: on the collider's object, and on its body's object if that is another.</summary>
    private void GatherReceivers(Collider c, ReceiverKind kind)
    {
        _receivers.Clear();
        AddReceivers(c.SceneObject, kind);
        var home = c.Home;
        if (home != null && home.SceneObject != c.SceneObject)
        {
            AddReceivers(home.SceneObject, kind);
        }
    }

    private void AddReceivers(SceneObject o, ReceiverKind kind)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsLive)
            {
                continue;
            }
            var callIns = b.CallIns;
            bool wants = kind switch
            {
                ReceiverKind.TriggerEnter => callIns.TriggerEnter,
                ReceiverKind.TriggerExit => callIns.TriggerExit,
                _ => callIns.Collision,
            };
            if (wants)
            {
                _receivers.Add(b);
            }
        }
    }

    // ---- bodies and colliders joining and leaving ----

    internal void AddBody(Body b)
    {
        if (_disposed || b.Registered != null)
        {
            return;
        }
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
        b.Attached ??= new List<Collider>();
        Listen(rb);
        _bodies.Add(b);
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
            if (c.Shape != null)
            {
                _owners.Remove(c.Shape);
            }
            c.Shape = null;
            c.Home = null;
            MarkDirty(c);
        }
        attached.Clear();
        if (!_disposed)
        {
            _world.Remove(rb);
        }
        _bodies.Remove(b);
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
    internal void Rebuild(Collider c) => MarkDirty(c);

    internal void ApplyMass(Body b)
    {
        if (b.Rigid != null)
        {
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
        rb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Either way the body starts at rest where it is, following its transform from now on.
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
        b.PendingForce = Vec3.Zero;
        b.Driven = false;
        b.LastPosition = rb.Position;
        b.LastRotation = rb.Orientation;
        b.Fingerprint = TransformChain.Fingerprint(b.Transform);
        rb.SetActivationState(true);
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
            b.Rigid?.SetMassInertia(b.Mass);
        }
        _massDirty.Clear();
    }

    private void Attach(Collider c)
    {
        var home = FindLiveBody(c, this);
        DetachShape(c);
        var t = c.Transform;
        Vec3 scale = t.LossyScale;
        RigidBodyShape raw = c.CreateShape(scale);
        RigidBodyShape shape;
        if (home != null)
        {
            bool sameObject = home.SceneObject == c.SceneObject;
            if (sameObject && c.Center.Equals(Vec3.Zero))
            {
                shape = raw;
            }
            else
            {
                LocalPose(c, home, out var translation, out var rotation);
                shape = new TransformedShape(raw, translation, JMatrix.CreateFromQuaternion(rotation));
            }
            home.Rigid!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            home.Attached!.Add(c);
            MarkMass(home);
            c.Fingerprint = sameObject ? 0 : TransformChain.Fingerprint(t, home.Transform);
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
            holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
            Listen(holder);
            c.Holder = holder;
            c.Fingerprint = TransformChain.Fingerprint(t);
        }
        c.Shape = shape;
        c.Home = home;
        c.BuiltScale = scale;
        _owners[shape] = c;
    }

    /// <summary>Takes a collider's shape out of the world, keeping its overlaps (it is being rebuilt or moving home).</summary>
    private void DetachShape(Collider c)
    {
        var shape = c.Shape;
        if (shape == null)
        {
            return;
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
            home.Attached?.Remove(c);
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
        Quat toBody = bt.Rotation.Inverse;
        translation = (toBody * (ct.TransformPoint(c.Center) - bt.Position)).ToJ();
        rotation = ct == bt ? JQuaternion.Identity : (toBody * ct.Rotation).Normalized.ToJ();
    }

    internal void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        foreach (var b in _bodies.ToArray())
        {
            RemoveBody(b, keepMotion: false);
        }
        foreach (var c in _colliders.ToArray())
        {
            RemoveCollider(c);
        }
        _disposed = true;
        _world.Dispose();
    }
}
