using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.LevelBuilding;

/// <summary>
/// A barrier that a cutter opens: once the blade has switched its collider off, its children (what the player
/// sees of it) go too, so that an open way looks open. It stops watching after that.
/// </summary>
public class HideWhenCut : Behaviour
{
    [NonSerialized]
    private Collider? _collider;

    /// <summary>First frame: finds the barrier's collider on its own scene object.</summary>
    protected override void OnFirstFrame() => _collider = GetComponent<Collider>();

    /// <summary>Each frame until the barrier is cut; then hides the children and switches itself off.</summary>
    protected override void OnFrame()
    {
        if (_collider == null || _collider.Enabled)
        {
            return;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            // The crates that hung from the barrier are its children too: they fall on, only the bar goes.
            if (child.Layer != GameLayers.LooseObjects)
            {
                child.SetActive(false);
            }
        }
        Enabled = false;
    }
}
