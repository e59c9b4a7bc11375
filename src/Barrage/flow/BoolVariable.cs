/*
 * A shared true/false value that reads as its authored default until Value is written.
 */
namespace Barrage.Flow;

public class BoolVariable : GenericVariable<bool>
{
}
