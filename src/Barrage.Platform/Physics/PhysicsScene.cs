using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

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
// The class is spread over files along its seams: PhysicsScene.Step (the step), .Contacts (what the library
// reports inside it), .CallIns (delivering trigger and collision call-ins), .Membership (bodies and colliders
// joining and leaving) and .Raycast.
public sealed partial class PhysicsScene
{
    /// <summary>Gravity of a new physics scene, in world units per second squared.</summary>
    public static readonly Vec3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly List<Body> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<Body> _massDirty = new();
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);

    // The colliders the step must look at for moves (static holders, colliders on other objects than their body's) and
    // the kinematic bodies, in the order of the lists above; made again when _watchStale is set.
    private readonly List<Collider> _watched = new();
    private readonly List<Body> _kinematic = new();
    private bool _watchStale;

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
    private readonly LayerFilter _layerFilter;
    private bool _pairsStale;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Collider? _ending;
    private bool _dispatching;
    private bool _disposed;
    private long _changes;

    internal PhysicsScene(Scene scene)
    {
        Scene = scene;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity.ToJ(),
        };
        _layerFilter = new LayerFilter(this);
        _world.DynamicTree.Filter = _layerFilter.Filter;
        _layerFilter.BuiltWith = scene.Engine.Layers.Version;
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
        set
        {
            _world.Gravity = value.ToJ();
            NoteChange();
        }
    }

    /// <summary>
    /// A value that stays the same only while nothing the next step of this world depends on has changed: no
    /// step was taken, no body or collider joined, left, was rebuilt, moved or had its settings, velocity or
    /// forces changed, and neither the gravity nor the layer matrix changed. Code that keeps the result of
    /// stepping this world (the preview's arc) compares it to know when to step again.
    /// </summary>
    public long Revision
    {
        get
        {
            long h = Mix(_changes, Scene.Engine.Layers.Version);
            for (int i = 0; i < _bodies.Count; i++)
            {
                h = Mix(h, TransformChain.Fingerprint(_bodies[i].Transform));
            }
            for (int i = 0; i < _colliders.Count; i++)
            {
                h = Mix(h, TransformChain.Fingerprint(_colliders[i].Transform));
            }
            return h;
        }
    }

    /// <summary>Something a step depends on changed (see <see cref="Revision"/>).</summary>
    internal void NoteChange() => _changes++;

    private static long Mix(long h, long value) => unchecked((h * 1_000_003) ^ value);

    /// <summary>Bodies in this world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in this world (built or waiting to be built at the next step).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The colliders in this world, in the order they joined (for the benchmarks, which rebuild the world bare).</summary>
    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Shapes in the library's tree (for the benchmarks: a trigger riding on a solid collider is not one).</summary>
    internal int TreeProxyCount => _world.DynamicTree.Proxies.Count;

    /// <summary>Contacts the library holds now (for the benchmarks).</summary>
    internal int ContactCount => _world.RawData.ActiveContacts.Length + _world.RawData.InactiveContacts.Length;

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
