using Barrage.Platform;

namespace Barrage;

public class QuaternionVariable : GenericVariable<Quat>
{
}
