using Barrage.Platform;

namespace Barrage;

public class BoolVariable : GenericVariable<bool>
{
}
