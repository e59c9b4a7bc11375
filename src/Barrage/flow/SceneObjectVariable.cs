using Barrage.Platform;

namespace Barrage;

public class SceneObjectVariable : GenericVariable<SceneObject?>
{
}
