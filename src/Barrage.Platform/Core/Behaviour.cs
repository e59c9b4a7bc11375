namespace Barrage.Platform;

/// <summary>
/// A component with an enabled flag and call-ins: virtual methods the loop calls. Only the call-ins a type
/// overrides are ever called (they are found once per type), so a behaviour without per-frame call-ins costs
/// nothing per frame. Call-ins run on the main thread; an exception leaving one is logged as an error and the
/// loop goes on with the next behaviour.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Enabled flag. Switching it on an active object runs the enable or disable call-in.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True while the enable call-in has run and the disable call-in has not.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True once the first-frame call-in has run.</summary>
    public bool IsStarted { get; internal set; }

    internal CallIns CallIns => CallIns.For(GetType());

    /// <summary>
    /// Creation: runs once, the first time the object is active after the component was added, before the
    /// enable call-in. During scene building it runs after the whole scene was authored, in creation order.
    /// Every authored field is set. Other components' creation call-ins may not have run yet.
    /// </summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>
    /// Enable: runs after creation and each time the behaviour becomes enabled on an active object.
    /// Subscribe to notifications here. Raising a channel here reaches only subscribers enabled so far.
    /// </summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Disable: runs when the behaviour or its object is switched off, and before destruction. Unsubscribe here.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>
    /// First frame: runs once, before the first per-step or per-frame call-in of an enabled behaviour.
    /// Every object of the scene has had its creation call-in by then.
    /// </summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Each frame, after physics, with <see cref="Time.DeltaTime"/> the scaled frame time.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>After each frame: after every per-frame call-in, sequence and delayed call of the frame. Cameras follow here.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>
    /// Each physics step, before the step is simulated, with <see cref="Time.DeltaTime"/> the fixed step.
    /// Forces added here act during this step.
    /// </summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>
    /// A trigger was entered: after the physics step in which one of this object's colliders began to overlap
    /// <paramref name="other"/> and either is a trigger. Raised once per pair on both sides. Do not step physics here.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger was left: after the step in which an overlap that raised <see cref="OnTriggerEnter"/> ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Collision: after the physics step in which a solid collider of this object began to touch another solid
    /// collider. The record's contacts are copies; keep them if you like.
    /// </summary>
    protected internal virtual void OnCollision(Collision collision)
    {
    }

    /// <summary>Destruction: runs once when the object or component is destroyed, after the disable call-in, if creation ran.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Application quit: runs once on every live behaviour when the host shuts down, before scenes are destroyed.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Gizmo drawing: debug shapes for the developer overlay. Never changes game state.</summary>
    protected internal virtual void OnDrawGizmos(Gizmos gizmos)
    {
    }

    /// <summary>
    /// Starts a timed sequence from an iterator. It runs now up to its first wait. The same iterator object may be
    /// started twice; both starts advance its one state. Stops when this object is destroyed or deactivated.
    /// </summary>
    public Sequence StartSequence(System.Collections.IEnumerator routine) => RequireRun("A sequence").Sequences.Start(this, routine);

    /// <summary>Stops one sequence started by this behaviour.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this)
        {
            sequence.Stop();
        }
    }

    /// <summary>Stops every sequence started by this behaviour.</summary>
    public void StopAllSequences() => Run?.Sequences.StopAll(this);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/>
    /// seconds of game time. An unknown name logs an error and does nothing else.
    /// </summary>
    public void CallLater(string methodName, float delay) => RequireRun("A delayed call").DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>Cancels the pending delayed calls of this behaviour (all, or those of one method).</summary>
    public void CancelCalls(string? methodName = null) => Run?.DelayedCalls.Cancel(this, methodName);

    /// <summary>True when a delayed call of this behaviour is pending.</summary>
    public bool IsCallPending(string? methodName = null) => Run?.DelayedCalls.IsPending(this, methodName) ?? false;
}
