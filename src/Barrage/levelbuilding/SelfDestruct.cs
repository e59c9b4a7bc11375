using Barrage.Platform;

namespace Barrage.LevelBuilding;

/// <summary>Removes its object a while after it appears (the pieces of a broken crate).</summary>
public class SelfDestruct : Behaviour
{
    /// <summary>Seconds of game time after creation.</summary>
    public float after = 3f;

    protected override void OnCreate() => Destroy(SceneObject, after);
}
