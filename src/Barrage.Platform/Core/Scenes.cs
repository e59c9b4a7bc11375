namespace Barrage.Platform;

/// <summary>
/// The current run's scenes (<see cref="Engine.Scenes"/>), for game code. Used while no run is current it throws,
/// naming the member: code outside the run's frames asks the engine's <see cref="SceneManager"/> itself.
/// </summary>
public static class Scenes
{
    public static Scene? Active => Engine.Require("Scenes.Active").Scenes.Active;

    /// <summary>The loaded scenes: the scene loaded last by name or index first, then those made beside it.</summary>
    public static IReadOnlyList<Scene> Loaded => Engine.Require("Scenes.Loaded").Scenes.Loaded;

    public static void Load(string name) => Engine.Require("Scenes.Load").Scenes.Load(name);

    public static void Load(int buildIndex) => Engine.Require("Scenes.Load").Scenes.Load(buildIndex);

    public static Scene Create(string name, bool localPhysics) => Engine.Require("Scenes.Create").Scenes.Create(name, localPhysics);

    public static void Unload(Scene scene) => Engine.Require("Scenes.Unload").Scenes.Unload(scene);

    public static void KeepAcrossLoads(SceneObject root) => Engine.Require("Scenes.KeepAcrossLoads").Scenes.KeepAcrossLoads(root);

    public static void MoveToScene(SceneObject root, Scene target) => Engine.Require("Scenes.MoveToScene").Scenes.MoveToScene(root, target);

    /// <summary>Every live component of type T in the loaded scenes; see <see cref="SceneManager.FindAll{T}"/>.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        Engine.Require("Scenes.FindAll").Scenes.FindAll<T>(includeInactive);

    /// <summary>The first live component of type T in the loaded scenes; see <see cref="SceneManager.Find{T}"/>.</summary>
    public static T? Find<T>(bool includeInactive = false) where T : class => Engine.Require("Scenes.Find").Scenes.Find<T>(includeInactive);

    /// <summary>The first active object carrying <paramref name="tag"/> in the loaded scenes, in load order, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Require("Scenes.FindWithTag").Scenes.FindWithTag(tag);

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
