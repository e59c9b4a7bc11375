/*
 * Shares a reference to a transform, so readers follow its movement without another write; null
 * when unset.
 */
using Barrage.Platform;

namespace Barrage.Flow;

public class TransformVariable : GenericVariable<Transform?>
{
}
