/*
 * A shared float; a written value holds until OnEnable next brings the default back.
 */
namespace Barrage.Flow;

public class FloatVariable : GenericVariable<float>
{
}
