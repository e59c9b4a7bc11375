namespace Barrage.Platform;

/// <summary>
/// The registered scenes and the loaded ones. Loading replaces every loaded scene (except the one that keeps
/// objects across loads) at the end of the frame in which it was asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneRegistration> _registry = new();
    private readonly List<Scene> _loaded = new();
    private Scene? _building;
    private SceneRegistration? _requested;
    private Scene? _persistent;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The scene new root objects go into: the one being built, else the active one.</summary>
    public Scene? CreationTarget => _building ?? Active;

    public Scene? Active { get; private set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>The scene that holds objects kept across loads, if any were kept.</summary>
    public Scene? Persistent => _persistent;

    public IReadOnlyList<SceneRegistration> Registered => _registry;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (_registry.Exists(r => r.Name == name || r.BuildIndex == buildIndex))
        {
            throw new InvalidOperationException($"a scene named {name} or with build index {buildIndex} is already registered");
        }
        _registry.Add(new SceneRegistration(name, buildIndex, build));
    }

    /// <summary>Asks for the scene named <paramref name="name"/> to replace the loaded ones at the end of this frame.</summary>
    public void Load(string name)
    {
        var r = _registry.Find(x => x.Name == name);
        if (r == null)
        {
            _engine.Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered");
            return;
        }
        _requested = r;
    }

    /// <summary>Asks for the scene with build index <paramref name="buildIndex"/> to be loaded at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        var r = _registry.Find(x => x.BuildIndex == buildIndex);
        if (r == null)
        {
            _engine.Log.Error($"Scene with build index {buildIndex} cannot be loaded: no scene has that index");
            return;
        }
        _requested = r;
    }

    public bool IsLoadPending => _requested != null;

    /// <summary>Every live component of type T in the loaded scenes, in load order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in _loaded)
        {
            list.AddRange(s.FindAll<T>(includeInactive));
        }
        return list;
    }

    /// <summary>The first live component of type T in the loaded scenes, in load order, or null.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in _loaded)
        {
            var c = s.Find<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first active object carrying <paramref name="tag"/> in the loaded scenes, in load order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            var found = _loaded[i].FindWithTag(tag);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Makes a new empty scene beside the loaded ones (for example a private physics scene).</summary>
    public Scene Create(string name, bool localPhysics)
    {
        var s = new Scene(_engine, name, -1, localPhysics);
        _loaded.Add(s);
        return s;
    }

    /// <summary>Destroys a scene made with <see cref="Create"/> and its objects.</summary>
    public void Unload(Scene scene)
    {
        if (_loaded.Remove(scene))
        {
            scene.DestroyAll();
        }
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Transform.Parent != null)
        {
            _engine.Log.Warning($"{root.Name} is not a root object; only root objects can be kept across loads");
            return;
        }
        if (_persistent == null)
        {
            _persistent = new Scene(_engine, "KeptAcrossLoads", -1, localPhysics: false);
            _loaded.Add(_persistent);
        }
        MoveToScene(root, _persistent);
    }

    /// <summary>Moves a root object and its tree into another loaded scene (bodies move to that scene's world).</summary>
    public void MoveToScene(SceneObject root, Scene target)
    {
        if (root.Transform.Parent != null)
        {
            throw new InvalidOperationException($"{root.Name} is not a root object");
        }
        root.Scene?.RemoveRoot(root);
        Scenes.MoveTree(root, target);
        target.AddRoot(root);
    }

    /// <summary>Loads a scene now, outside any frame (hosts and tests start the game this way).</summary>
    public Scene LoadNow(string name)
    {
        using var run = _engine.MakeCurrent();
        Load(name);
        return RunPendingLoad() ?? throw new InvalidOperationException($"scene {name} is not registered");
    }

    /// <summary>
    /// Carries out a load asked for during the frame: the loaded scenes go, the touch source hears of it
    /// (<see cref="ITouchSource.SceneReplaced"/>), and the new scene is built. Returns the new scene, if any. A build that throws does not
    /// end the game: what it built is destroyed before any of it is created, the exception is logged and counted
    /// with the call-in errors, and an error screen (<see cref="LoadErrorScreen"/>) takes the scene's name and
    /// index, so that reloading the scene tries its build again.
    /// </summary>
    internal Scene? RunPendingLoad()
    {
        var r = _requested;
        if (r == null)
        {
            return null;
        }
        _requested = null;
        foreach (var s in _loaded.ToArray())
        {
            if (s != _persistent)
            {
                _loaded.Remove(s);
                s.DestroyAll();
            }
        }
        // The hub and the launcher that saw the fingers go down are gone with their scene.
        _engine.TouchSource?.SceneReplaced();
        var scene = Build(r, r.Build, out var failure);
        if (failure == null)
        {
            return scene;
        }
        _loaded.Remove(scene);
        Engine.ReportError(_engine, $"the build of scene {r.Name}", failure);
        return BuildErrorScreen(r, failure);
    }

    // Apart from RunPendingLoad, which runs every frame: the lambda's captured values would otherwise be
    // allocated on every call of it, a load asked for or not.
    private Scene BuildErrorScreen(SceneRegistration r, Exception failure) => Build(r, _ => LoadErrorScreen.Build(r.Name, failure), out _);

    private Scene Build(SceneRegistration r, Action<Scene> build, out Exception? failure)
    {
        failure = null;
        var scene = new Scene(_engine, r.Name, r.BuildIndex, localPhysics: false);
        _loaded.Insert(0, scene);
        Active = scene;
        using (Lifecycle.Defer(_engine))
        {
            _building = scene;
            try
            {
                build(scene);
            }
            catch (Exception e)
            {
                failure = e;
                // Destroyed while the deferral is still open: nothing of a half-built scene gets its creation call-ins.
                scene.DestroyAll();
            }
            finally
            {
                _building = null;
            }
        }
        return scene;
    }

    internal void UnloadAll()
    {
        foreach (var s in _loaded.ToArray())
        {
            s.DestroyAll();
        }
        _loaded.Clear();
        _persistent = null;
        Active = null;
    }
}
