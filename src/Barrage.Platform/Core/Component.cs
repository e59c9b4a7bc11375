namespace Barrage.Platform;

/// <summary>A part of a scene object: data, or (as a <see cref="Behaviour"/>) code the loop calls.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The run this component's scene belongs to; null for a template's component, which belongs to none.</summary>
    internal Engine? Run => _sceneObject?.Scene?.Engine;

    /// <summary>The run this component's scene belongs to; for a template's component, an error saying that <paramref name="what"/> needs one.</summary>
    internal Engine RequireRun(string what) =>
        Run ?? throw new InvalidOperationException($"{what} needs a run, and {Name}'s {GetType().Name} belongs to a template, which has none");

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>True once the creation call-in has run (or would have, for components without behaviour).</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>True while the component waits for a deferral to close before its creation call-in.</summary>
    internal bool PendingCreation { get; set; }

    /// <summary>
    /// Called once when the component is destroyed, before its destruction call-in. Platform components release
    /// what they hold outside the scene graph here (bodies, registrations).
    /// </summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>Called after the component's object moved from one scene to another.</summary>
    internal virtual void OnSceneChanged(Scene? from, Scene? to)
    {
    }

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (this is Transform)
        {
            SceneObject.DestroyNow();
            return;
        }
        Lifecycle.DestroyComponent(this);
    }

    /// <summary>
    /// Called on the copy right after a template copy has filled its fields and before any call-in runs;
    /// <paramref name="source"/> is the component it was copied from. Platform components that hold runtime
    /// handles (physics bodies, audio voices) rebuild them here.
    /// </summary>
    protected internal virtual void OnCopied(Component source)
    {
    }
}
