/*
 * A shared reference to a scene object, null until a default is authored or Value is written.
 */
using Barrage.Platform;

namespace Barrage.Flow;

public class SceneObjectVariable : GenericVariable<SceneObject?>
{
}
