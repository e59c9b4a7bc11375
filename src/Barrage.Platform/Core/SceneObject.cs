namespace Barrage.Platform;

/// <summary>
/// A node of a scene: a name, an active flag, a tag, a physics layer, one <see cref="Transform"/> and a
/// list of components. Created with <see cref="CreateTemplate"/> (or in a run with no scene loaded) it belongs
/// to no scene and serves as a template: its behaviours never receive call-ins.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;
    private Action<SceneObject>? _build;

    /// <summary>
    /// Creates an object at the root of the current run's scene being built, or of its active scene: game code's
    /// way, in call-ins and scene builds. Throws while no run is current; code outside the run's frames names the
    /// scene (<see cref="SceneObject(string, Scene)"/>).
    /// </summary>
    public SceneObject(string name = "Object")
        : this(name, null, Engine.Require("new SceneObject").Scenes.CreationTarget)
    {
    }

    /// <summary>Creates an object at the root of <paramref name="scene"/>.</summary>
    public SceneObject(string name, Scene scene)
        : this(name, null, scene)
    {
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/>, in the parent's scene.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent, parent.SceneObject.Scene)
    {
    }

    private SceneObject(string name, Transform? parent, Scene? scene)
    {
        _name = name;
        Scene = scene;
        Transform = new Transform(this);
        _components.Add(Transform);
        if (parent != null)
        {
            Transform.AttachTo(parent);
        }
        else
        {
            scene?.AddRoot(this);
        }
    }

    /// <summary>Creates a detached object that lives in no scene: a template for <see cref="EngineObject.Instantiate{T}(T)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    /// <summary>Creates a detached child of a template object.</summary>
    public static SceneObject CreateTemplateChild(string name, Transform parent) => new(name, parent, parent.SceneObject.Scene);

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Marked by the level's author as never moving (the trajectory preview copies it once).</summary>
    public bool IsStatic { get; set; }

    /// <summary>Physics layer, 0-31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0-31");
            }
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (the physics layer keeps its filters in step).</summary>
    internal event Action<SceneObject>? LayerChanged;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.ActiveSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True for a template or a part of one.</summary>
    public bool IsTemplate => Scene is null;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Switches the object on or off. Turning on runs creation call-ins that have not yet run and enable
    /// call-ins for its tree; turning off runs disable call-ins and stops the tree's timed sequences.
    /// </summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        if (value && parentActive)
        {
            // Built while still switched off, so that the switch below gives the whole tree its call-ins.
            RunPendingBuild();
        }
        ActiveSelf = value;
        if (parentActive)
        {
            Lifecycle.HierarchyActivationChanged(this, value);
        }
    }

    /// <summary>
    /// Leaves the building of this object's tree to the first time the object becomes active: <paramref name="build"/>
    /// runs then, just before the tree's components get their creation and enable call-ins, which follow in tree
    /// order as for objects authored with the scene (even while a scene is still being built). Content that may
    /// never be shown, such as the levels that are not being played, is then never made. An object that is
    /// active already is built now. A template copy of an object still waiting is made without the build.
    /// </summary>
    public void BuildWhenSwitchedOn(Action<SceneObject> build)
    {
        _build += build;
        if (ActiveInHierarchy)
        {
            RunPendingBuild();
        }
    }

    /// <summary>True while a build left to the first activation has not run.</summary>
    public bool WaitsForBuild => _build != null;

    /// <summary>Runs the build left to the first activation, once; the activation that follows creates what it made.</summary>
    internal void RunPendingBuild()
    {
        var build = _build;
        if (build == null)
        {
            return;
        }
        _build = null;
        Lifecycle.Build(this, build);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component and lets <paramref name="author"/> set its fields before its creation call-in runs,
    /// the way a scene's authored values are in place before the game sees the component.
    /// </summary>
    public T AddComponent<T>(Action<T>? author) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        author?.Invoke(c);
        Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds an already-constructed component (the template copier uses this).</summary>
    internal void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object {Name}");
        }
        c.Bind(this);
        _components.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return;
        }
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every behaviour of this object that has one.
    /// When none has it, logs an error and does nothing else.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        bool any = false;
        foreach (var c in _components.ToArray())
        {
            if (c is Behaviour b && !b.IsDestroyed && NamedMethods.TryInvoke(b, methodName, argument))
            {
                any = true;
            }
        }
        if (!any)
        {
            (Scene?.Engine ?? Engine.Require("SendMessage on a template")).Log.Error($"SendMessage {methodName} has no receiver on {Name}");
        }
    }

    /// <summary>Compares the tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        Lifecycle.DestroyTree(this);
    }
}
