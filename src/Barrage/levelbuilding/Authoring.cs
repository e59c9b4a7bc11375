using Barrage.Platform;

namespace Barrage.LevelBuilding;

/// <summary>Small helpers for building scene objects the way a level designer places them.</summary>
public static class Authoring
{
    /// <summary>An empty object at a local position under <paramref name="parent"/> (or at the scene root).</summary>
    public static SceneObject Empty(string name, Transform? parent, Vec3 localPosition)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A visible shape: a mesh renderer of <paramref name="shape"/> scaled to <paramref name="size"/>.</summary>
    public static SceneObject Shape(string name, Transform? parent, MeshShape shape, Vec3 localPosition, Vec3 size, Material material)
    {
        var o = Empty(name, parent, localPosition);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
        });
        return o;
    }

    /// <summary>A UI element under <paramref name="parent"/>, anchored at a fraction of the parent with a pivot at the same fraction.</summary>
    public static SceneObject UiElement(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return o;
    }
}
