using Barrage.Platform;

namespace Barrage;

public class Vector3Variable : GenericVariable<Vec3>
{
}
