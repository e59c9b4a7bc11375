namespace Barrage.Platform;

/// <summary>The running engine's scenes, for game code.</summary>
public static class Scenes
{
    private static SceneManager M => Engine.Require().Scenes;

    public static Scene? Active => Engine.Current?.Scenes.Active;

    /// <summary>The loaded scenes: the scene loaded last by name or index first, then those made beside it; empty with no run.</summary>
    public static IReadOnlyList<Scene> Loaded => Engine.Current?.Scenes.Loaded ?? Array.Empty<Scene>();

    public static void Load(string name) => M.Load(name);

    public static void Load(int buildIndex) => M.Load(buildIndex);

    public static Scene Create(string name, bool localPhysics) => M.Create(name, localPhysics);

    public static void Unload(Scene scene) => M.Unload(scene);

    public static void KeepAcrossLoads(SceneObject root) => M.KeepAcrossLoads(root);

    public static void MoveToScene(SceneObject root, Scene target) => M.MoveToScene(root, target);

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (Engine.Current is { } e)
        {
            foreach (var s in e.Scenes.Loaded)
            {
                list.AddRange(s.FindAll<T>(includeInactive));
            }
        }
        return list;
    }

    public static T? Find<T>(bool includeInactive = false) where T : class
    {
        if (Engine.Current is { } e)
        {
            foreach (var s in e.Scenes.Loaded)
            {
                var c = s.Find<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>The first active object carrying <paramref name="tag"/> in the loaded scenes, in load order, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        if (Engine.Current is { } e)
        {
            var loaded = e.Scenes.Loaded;
            for (int i = 0; i < loaded.Count; i++)
            {
                var found = loaded[i].FindWithTag(tag);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Sets the scene of a whole tree and tells its components.</summary>
    internal static void MoveTree(SceneObject o, Scene? target)
    {
        Scene? from = o.Scene;
        o.Scene = target;
        foreach (var c in o.Components)
        {
            if (from != target)
            {
                c.OnSceneChanged(from, target);
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            MoveTree(t.GetChild(i).SceneObject, target);
        }
    }
}
