namespace Barrage.Platform;

/// <summary>
/// A behaviour that its scene lists while it is live, so hosts find every renderer, camera or canvas of a
/// scene without walking the tree each frame. Subclasses that override the enable or disable call-in call
/// the base first.
/// </summary>
public abstract class SceneListed<TSelf> : Behaviour where TSelf : SceneListed<TSelf>
{
    protected internal override void OnEnable() => SceneObject.Scene?.Track((TSelf)this);

    protected internal override void OnDisable() => SceneObject.Scene?.Untrack((TSelf)this);

    internal override void OnSceneChanged(Scene? from, Scene? to)
    {
        if (IsLive)
        {
            from?.Untrack((TSelf)this);
            to?.Track((TSelf)this);
        }
    }
}
