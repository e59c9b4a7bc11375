using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrage.Platform;

/// <summary>
/// A physics body on a scene object: the colliders on the object and on its descendants (down to the next
/// body) move with it as one rigid whole. A dynamic body is moved by the simulation and its pose is written
/// to the transform after every step; a kinematic body follows its transform, and is driven there by
/// velocity so that it pushes dynamic bodies out of its way instead of jumping through them.
/// <para>
/// Moving the transform of a dynamic body from game code places the body there before the next step.
/// Switching the body off, deactivating its object or destroying it takes it out of the world; its colliders
/// turn static (or join a body further up) until it comes back, at rest.
/// </para>
/// </summary>
public sealed class Body : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.2f;
    private float _bounciness;
    private bool _continuousCollision;

    // Runtime state, owned by the physics scene the body is registered with. Template copies start empty.
    [NonSerialized] internal RigidBody? Rigid;
    [NonSerialized] internal PhysicsScene? Registered;
    [NonSerialized] internal long Fingerprint;
    [NonSerialized] internal Vec3 BuiltScale;
    [NonSerialized] internal Vec3 PendingForce;
    [NonSerialized] internal Vec3 PendingVelocity;
    [NonSerialized] internal Vec3 PendingAngularVelocity;
    [NonSerialized] internal JVector LastPosition;
    [NonSerialized] internal JQuaternion LastRotation;
    [NonSerialized] internal bool Driven;
    [NonSerialized] internal bool MassDirty;
    [NonSerialized] internal float DampingStep;
    // Set once the library has stepped the body as a dynamic one: from then on its steps carry gravity (the
    // library works out a step's gravity at the end of the step before).
    [NonSerialized] internal bool Stepped;
    [NonSerialized] internal List<Collider>? Attached;
    // Attached colliders on other objects than the body's own, which may be on other layers.
    [NonSerialized] internal int ForeignColliders;

    /// <summary>Mass in kilograms; must be positive. An impulse of 1 changes the velocity of a body of mass 1 by 1.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive and finite");
            }
            _mass = value;
            Registered?.ApplyMass(this);
        }
    }

    /// <summary>Falls under the scene's gravity (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Registered?.NoteChange();
            if (Rigid != null)
            {
                Rigid.AffectedByGravity = value;
                Stepped = false;
            }
        }
    }

    /// <summary>
    /// A kinematic body is not moved by forces, impulses or contacts: it follows its transform and pushes the
    /// dynamic bodies it meets. Switching either way leaves the body at rest where it is.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            Registered?.ApplyMotionType(this);
        }
    }

    /// <summary>The body never turns under physics (contacts and forces move it but do not rotate it).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            Registered?.NoteChange();
            if (Rigid != null)
            {
                Rigid.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Linear drag, per second: 0 keeps the velocity, larger values slow the body down sooner.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            DampingStep = 0f;
            Registered?.NoteChange();
        }
    }

    /// <summary>Angular drag, per second, like <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            DampingStep = 0f;
            Registered?.NoteChange();
        }
    }

    /// <summary>Friction coefficient of this body's surfaces (0 slides freely).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            Registered?.NoteChange();
            if (Rigid != null)
            {
                Rigid.Friction = _friction;
            }
        }
    }

    /// <summary>Bounciness of this body's surfaces, 0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            Registered?.NoteChange();
            if (Rigid != null)
            {
                Rigid.Restitution = _bounciness;
            }
        }
    }

    /// <summary>Sweeps the body's motion through each step so that a fast body does not pass through thin walls. Costs more.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            Registered?.NoteChange();
            if (Rigid != null)
            {
                Rigid.EnableCcd = value;
            }
        }
    }

    /// <summary>True while the body is in a physics world.</summary>
    public bool IsInWorld => Rigid != null;

    /// <summary>The physics scene this body is in, or null when it is in none.</summary>
    public PhysicsScene? PhysicsScene => Registered;

    /// <summary>True when the simulation has put the body to sleep because it came to rest.</summary>
    public bool IsSleeping => Rigid != null && !Rigid.IsActive;

    /// <summary>World position of the body (its transform's, while it is in no world).</summary>
    public Vec3 Position => Rigid != null ? Rigid.Position.ToVec3() : Transform.Position;

    /// <summary>World rotation of the body (its transform's, while it is in no world).</summary>
    public Quat Rotation => Rigid != null ? Rigid.Orientation.ToQuat() : Transform.Rotation;

    /// <summary>
    /// Velocity in world units per second. Setting it on a kinematic body does nothing: a kinematic body moves
    /// only with its transform, and reads as at rest between steps.
    /// </summary>
    public Vec3 Velocity
    {
        get => Rigid != null ? Rigid.Velocity.ToVec3() : PendingVelocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }
            Registered?.NoteChange();
            if (Rigid != null)
            {
                Rigid.Velocity = value.ToJ();
            }
            else
            {
                PendingVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second: its direction is the world axis, turning the way <see cref="Quat.AngleAxis"/> turns for a positive angle.</summary>
    public Vec3 AngularVelocity
    {
        get => Rigid != null ? Rigid.AngularVelocity.ToVec3() : PendingAngularVelocity;
        set
        {
            if (_isKinematic)
            {
                return;
            }
            Registered?.NoteChange();
            if (Rigid != null)
            {
                Rigid.AngularVelocity = value.ToJ();
            }
            else
            {
                PendingAngularVelocity = value;
            }
        }
    }

    /// <summary>An instant change of momentum: the velocity changes now by <paramref name="impulse"/> / <see cref="Mass"/>. Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vec3 impulse)
    {
        if (_isKinematic)
        {
            return;
        }
        Registered?.NoteChange();
        if (Rigid != null)
        {
            var j = impulse.ToJ();
            Rigid.ApplyImpulse(j);
        }
        else
        {
            PendingVelocity += impulse / _mass;
        }
    }

    /// <summary>
    /// A continuous force (newtons) that acts through the next physics step and is then used up: the velocity
    /// changes by force / mass × step. Called from a per-step call-in, it acts in that step. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vec3 force)
    {
        if (!_isKinematic)
        {
            PendingForce += force;
            Registered?.NoteChange();
        }
    }

    /// <summary>
    /// A continuous force for the next step pushing the body away from <paramref name="centre"/>, of
    /// <paramref name="strength"/> at the centre falling off linearly to nothing at <paramref name="radius"/>;
    /// a body farther away (or exactly at the centre) gets nothing. A radius of 0 or less means no falloff.
    /// </summary>
    public void AddExplosionForce(float strength, Vec3 centre, float radius)
    {
        Vec3 away = Position - centre;
        float distance = away.Magnitude;
        if (distance < Vec3.NormaliseEpsilon || (radius > 0f && distance > radius))
        {
            return;
        }
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(away / distance * (strength * falloff));
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        Registered?.NoteChange();
        Rigid?.SetActivationState(true);
    }

    internal float LinearDamping(float step) => DampingFor(_drag, step);

    internal float AngularDamping(float step) => DampingFor(_angularDrag, step);

    // The library multiplies the velocity by (1 - factor) every step; this factor gives the same slowing as a
    // drag of d per second: v' = v / (1 + d * step).
    private static float DampingFor(float drag, float step) => Math.Clamp(drag * step / (1f + drag * step), 0f, 1f);

    /// <summary>Enters the scene's physics world at the transform's pose.</summary>
    protected internal override void OnEnable() => SceneObject.Scene?.Physics.AddBody(this);

    /// <summary>Leaves the physics world at once; it comes back at rest.</summary>
    protected internal override void OnDisable() => Registered?.RemoveBody(this, keepMotion: false);

    internal override void OnRemoved() => Registered?.RemoveBody(this, keepMotion: false);

    internal override void OnSceneChanged(Scene? from, Scene? to)
    {
        // The body carries its velocity into the other scene's world.
        Registered?.RemoveBody(this, keepMotion: true);
        if (IsLive && to != null)
        {
            to.Physics.AddBody(this);
        }
    }
}
