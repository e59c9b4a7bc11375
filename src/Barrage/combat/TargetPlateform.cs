using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>The zone of a platform that holds dark fighters; they join the crowd once, when a live fighter passes.</summary>
public class TargetPlateform : Behaviour
{
    public PlatformProperties? _Platform;

    public List<Fighter> darkFighters = new();

    public bool isDarkEleminate;
}
