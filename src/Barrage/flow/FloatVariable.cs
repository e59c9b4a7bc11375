using Barrage.Platform;

namespace Barrage;

public class FloatVariable : GenericVariable<float>
{
}
