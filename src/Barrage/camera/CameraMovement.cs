using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>Keeps its object at the offset from <see cref="target"/> it had when it was created; its rotation is its own.</summary>
public class CameraMovement : Behaviour
{
    public Transform? target;

    /// <summary>Own position less the target's, taken on creation.</summary>
    public Vec3 startOffset;

    /// <summary>Creation: notes the offset from the target.</summary>
    protected override void OnCreate() => startOffset = Transform.Position - target!.Position;

    /// <summary>Each frame: back at the offset from wherever the target is now.</summary>
    protected override void OnFrame() => Transform.Position = target!.Position + startOffset;
}
