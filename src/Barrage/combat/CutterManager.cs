using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>A cutter: loose objects that enter it fall and turn solid; cutter-disabled objects lose their collider.</summary>
public class CutterManager : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (layer == PhysicsLayers.LooseObjects)
        {
            var body = other.SceneObject.GetComponent<Body>();
            if (body != null)
            {
                body.IsKinematic = false;
            }
            other.IsTrigger = false;
        }
        if (layer == PhysicsLayers.CutterDisabled)
        {
            other.Enabled = false;
        }
    }
}
