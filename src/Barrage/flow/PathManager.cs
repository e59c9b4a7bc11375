using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>A holder for authoring paths; nothing reads it at run time.</summary>
public class PathManager : Behaviour
{
    public List<Transform> path = new();

    public bool isRun;
}
