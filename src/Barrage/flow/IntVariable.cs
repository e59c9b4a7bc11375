/*
 * A shared whole number, which components such as LevelManager can reach through a
 * GenericReference<int>.
 */
namespace Barrage.Flow;

public class IntVariable : GenericVariable<int>
{
}
