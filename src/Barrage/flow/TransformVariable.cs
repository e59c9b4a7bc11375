using Barrage.Platform;

namespace Barrage;

public class TransformVariable : GenericVariable<Transform?>
{
}
