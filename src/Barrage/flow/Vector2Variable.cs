/*
 * A shared 2D vector; until Value is written, each read copies the authored default over the
 * stored one.
 */
using Barrage.Platform;

namespace Barrage.Flow;

public class Vector2Variable : GenericVariable<Vec2>
{
}
