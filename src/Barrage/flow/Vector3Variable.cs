/*
 * A shared 3D vector; write it through Value, since a direct write to _originalValue is
 * overwritten while isDefault is true.
 */
using Barrage.Platform;

namespace Barrage.Flow;

public class Vector3Variable : GenericVariable<Vec3>
{
}
