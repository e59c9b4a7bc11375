namespace Barrage.Platform;

/// <summary>
/// A loaded scene: its root objects in order, its physics scene, its render settings, and the components
/// of its objects that hosts look for every frame (cameras, renderers, UI).
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<Type, object> _tracked = new();
    private PhysicsScene? _physics;

    internal Scene(Engine engine, string name, int buildIndex, bool localPhysics)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        LocalPhysics = localPhysics;
    }

    public string Name { get; }

    /// <summary>The run this scene belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>Index in the scene registry; -1 for a scene made at run time.</summary>
    public int BuildIndex { get; }

    /// <summary>True when the physics of this scene is stepped only by <see cref="PhysicsScene.Simulate"/>.</summary>
    public bool LocalPhysics { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Ambient colours and fog of this scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>This scene's physics world, made when first asked for.</summary>
    public PhysicsScene Physics => _physics ??= new PhysicsScene(this);

    internal bool HasPhysics => _physics != null;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    /// <summary>The live components of type T of this scene that registered themselves, in registration order.</summary>
    public IReadOnlyList<T> Tracked<T>() where T : Component => TrackedList<T>();

    internal void Track<T>(T c) where T : Component
    {
        var list = TrackedList<T>();
        if (!list.Contains(c))
        {
            list.Add(c);
        }
    }

    internal void Untrack<T>(T c) where T : Component => TrackedList<T>().Remove(c);

    private List<T> TrackedList<T>() where T : Component
    {
        if (!_tracked.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            _tracked[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    /// <summary>Every component of type T on this scene's objects, active or not when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots.ToArray())
        {
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first active object carrying <paramref name="tag"/>, depth first through the roots in order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindWithTag(_roots[i], tag);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf)
        {
            return null;
        }
        if (o.CompareTag(tag))
        {
            return o;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindWithTag(t.GetChild(i).SceneObject, tag);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The root object with this name, or null.</summary>
    public SceneObject? FindRoot(string name) => _roots.Find(r => r.Name == name);

    internal void DestroyAll()
    {
        foreach (var r in _roots.ToArray())
        {
            r.DestroyNow();
        }
        _physics?.Dispose();
        _physics = null;
        IsLoaded = false;
    }

    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}
