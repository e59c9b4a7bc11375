namespace Barrage.Platform;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects and their components.
/// A destroyed object stays a valid C# reference; test it with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    // Ids only tell objects apart and order them by creation, so one counter serves every run of the process.
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per process; increases with creation order.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the engine has destroyed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        var scene = target switch
        {
            SceneObject so => so.Scene,
            Component c => c.SceneObject.Scene,
            _ => null,
        };
        (scene?.Engine ?? throw new InvalidOperationException($"{target.Name} belongs to a template, which has no run to destroy it later: destroy it now"))
            .Destructions.Schedule(target, delay);
    }

    /// <summary>Destroys the object now: its destruction call-ins run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject so:
                so.DestroyNow();
                break;
            case Transform t:
                t.SceneObject.DestroyNow();
                break;
            case Component c:
                c.DestroyNow();
                break;
        }
    }

    /// <summary>
    /// Copies a template (any scene object, or the scene object of a component) with its whole tree into the
    /// active scene. References inside the copied tree are remapped to the copies.
    /// </summary>
    public static T Instantiate<T>(T template) where T : EngineObject => Templates.Instantiate(template, null, null, null);

    public static T Instantiate<T>(T template, Vec3 position, Quat rotation) where T : EngineObject =>
        Templates.Instantiate(template, position, rotation, null);

    public static T Instantiate<T>(T template, Vec3 position, Quat rotation, Transform? parent) where T : EngineObject =>
        Templates.Instantiate(template, position, rotation, parent);

    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject =>
        Templates.Instantiate(template, null, null, parent);
}
