/*
 * A shared rotation; with no default authored it starts as default(Quat), which nothing here sets
 * to Quat.Identity.
 */
using Barrage.Platform;

namespace Barrage.Flow;

public class QuaternionVariable : GenericVariable<Quat>
{
}
