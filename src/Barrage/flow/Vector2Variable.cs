using Barrage.Platform;

namespace Barrage;

public class Vector2Variable : GenericVariable<Vec2>
{
}
