using Barrage.Platform;

namespace Barrage;

public class IntVariable : GenericVariable<int>
{
}
