using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Combat;

/// <summary>A cutter: loose objects that enter it fall and turn solid; cutter-disabled objects lose their collider.</summary>
public class CutterManager : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (layer == GameLayers.LooseObjects)
        {
            var body = other.SceneObject.GetComponent<Body>();
            if (body != null)
            {
                body.IsKinematic = false;
            }
            other.IsTrigger = false;
        }
        if (layer == GameLayers.CutterDisabled)
        {
            other.Enabled = false;
        }
    }
}
