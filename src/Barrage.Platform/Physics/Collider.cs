namespace Barrage.Platform;

/// <summary>A collision shape on a scene object; a trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Overlaps are reported as trigger call-ins and nothing is pushed.</summary>
    public bool IsTrigger { get; set; }
}
