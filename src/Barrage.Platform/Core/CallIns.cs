/*
 * Tells which virtual methods of Behaviour a given type overrides, so that the loop lists a
 * behaviour only under the call-ins it implements. A lookup by type goes to a process-wide cache;
 * on a miss, reflection tests each call-in by name and the answers are kept as flags. The flags
 * are fixed after construction, so all behaviours of one type, in every run, share one instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Barrage.Platform;

/// <summary>Which call-ins a behaviour type overrides; found once per type by reflection.</summary>
internal sealed class CallIns
{
    private static readonly ConcurrentDictionary<Type, CallIns> Cache = new();

    public bool Create { get; private init; }
    public bool Enable { get; private init; }
    public bool Disable { get; private init; }
    public bool FirstFrame { get; private init; }
    public bool Frame { get; private init; }
    public bool AfterFrame { get; private init; }
    public bool PhysicsStep { get; private init; }
    public bool TriggerEnter { get; private init; }
    public bool TriggerExit { get; private init; }
    public bool Collision { get; private init; }
    public bool Destroyed { get; private init; }
    public bool ApplicationQuit { get; private init; }
    public bool DrawGizmos { get; private init; }

    /// <summary>
    /// Threads that miss on the same type together may each run the discovery, but one result is
    /// stored and handed to all.
    /// </summary>
    public static CallIns For(Type type) => Cache.GetOrAdd(type, Discover);

    private static CallIns Discover(Type t) => new()
    {
        Create = Overrides(t, nameof(Behaviour.OnCreate)),
        Enable = Overrides(t, nameof(Behaviour.OnEnable)),
        Disable = Overrides(t, nameof(Behaviour.OnDisable)),
        FirstFrame = Overrides(t, nameof(Behaviour.OnFirstFrame)),
        Frame = Overrides(t, nameof(Behaviour.OnFrame)),
        AfterFrame = Overrides(t, nameof(Behaviour.OnAfterFrame)),
        PhysicsStep = Overrides(t, nameof(Behaviour.OnPhysicsStep)),
        TriggerEnter = Overrides(t, nameof(Behaviour.OnTriggerEnter)),
        TriggerExit = Overrides(t, nameof(Behaviour.OnTriggerExit)),
        Collision = Overrides(t, nameof(Behaviour.OnCollision)),
        Destroyed = Overrides(t, nameof(Behaviour.OnDestroyed)),
        ApplicationQuit = Overrides(t, nameof(Behaviour.OnApplicationQuit)),
        DrawGizmos = Overrides(t, nameof(Behaviour.OnDrawGizmos)),
    };

    private static bool Overrides(Type t, string name)
    {
        // Climbs from the type to just below Behaviour, so an override inherited from an
        // intermediate base class counts too. Behaviour itself is left out, since its empty bodies
        // would make every flag true.
        for (Type? c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            foreach (var m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The name alone is not enough: an overload or a method hiding the call-in with
                // "new" is its own base definition, declared below Behaviour, and is passed over.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
