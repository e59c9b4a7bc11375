using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Barrage.Platform;

/// <summary>
/// A collision shape on a scene object, scaled by the object's world (lossy) scale and offset by
/// <see cref="Center"/> in the object's own axes. It belongs to the nearest live <see cref="Body"/> on its
/// object or an ancestor (several colliders of one body make one compound body); with no body anywhere above
/// it, it is static. A trigger reports overlaps as trigger call-ins instead of colliding.
/// <para>
/// Switching the collider off, deactivating its object or destroying it takes it out of the physics world at
/// once; the overlaps it had end quietly, with no leave call-in on either side, and a trigger it is still
/// inside when it comes back raises a fresh enter call-in.
/// </para>
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vec3 _center;

    // Runtime state, owned by the physics scene the collider is registered with. Template copies start empty.
    [NonSerialized] internal PhysicsScene? Registered;
    [NonSerialized] internal RigidBodyShape? Shape;
    [NonSerialized] internal Body? Home;
    [NonSerialized] internal RigidBody? Holder;
    [NonSerialized] internal long Fingerprint;
    [NonSerialized] internal Vec3 BuiltScale;
    [NonSerialized] internal bool Dirty;
    // Set while this trigger rides on a solid collider of its body's object (see CarrierShape): its shape is then
    // in the body's frame and not in the library.
    [NonSerialized] internal Collider? RidesOn;
    [NonSerialized] internal int RiderIndex = -1;
    [NonSerialized] private Action<SceneObject>? _layerChanged;

    private protected Collider()
    {
    }

    /// <summary>
    /// Overlaps are reported as trigger call-ins and nothing is pushed. Switching it on drops the contacts the
    /// collider has; switching it off makes an overlapping pair collide (and leave) from the next step.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            Registered?.TriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's own axes (scaled with the object).</summary>
    public Vec3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public Body? AttachedBody => Shape != null ? Home : PhysicsScene.FindLiveBody(this, Registered);

    /// <summary>The physics scene this collider is in, or null when it is in none.</summary>
    public PhysicsScene? PhysicsScene => Registered;

    /// <summary>Builds the library shape for the object's world scale; centre and rotation are applied by the caller.</summary>
    internal abstract RigidBodyShape CreateShape(Vec3 lossyScale);

    /// <summary>Size fields call this so the shape is rebuilt before the next step or ray cast.</summary>
    private protected void ShapeChanged() => Registered?.Rebuild(this);

    /// <summary>Enters the scene's physics world (the shape is built before the next step or ray cast).</summary>
    protected internal override void OnEnable() => SceneObject.Scene?.Physics.AddCollider(this);

    /// <summary>Leaves the physics world at once; its overlaps end without leave call-ins.</summary>
    protected internal override void OnDisable() => Registered?.RemoveCollider(this);

    internal override void OnRemoved() => Registered?.RemoveCollider(this);

    internal override void OnSceneChanged(Scene? from, Scene? to)
    {
        Registered?.RemoveCollider(this);
        if (IsLive && to != null)
        {
            to.Physics.AddCollider(this);
        }
    }

    /// <summary>Raised by the object when its layer changes: contacts the old layer allowed are dropped, and its pairs decided again.</summary>
    internal Action<SceneObject> LayerChangedHandler => _layerChanged ??= _ => Registered?.LayerChanged(this);

    /// <summary>A length scaled by a factor, never so small that the library rejects it.</summary>
    private protected static float Positive(float length) => MathF.Max(MathF.Abs(length), 1e-4f);
}
