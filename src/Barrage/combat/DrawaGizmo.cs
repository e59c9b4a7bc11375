using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>
/// Marks an object for the level designer: a translucent blue box the size of the object and an arrow along its
/// up direction, drawn with the debug gizmos.
/// </summary>
public class DrawaGizmo : Behaviour
{
    /// <summary>The transform drawn; the component's own when empty.</summary>
    [NonSerialized]
    private Transform? t;

    private static readonly Rgba Fill = new(0.19215687f, 0.53333336f, 1f, 0.15f);
    private static readonly Rgba Edge = new(0.19215687f, 0.53333336f, 1f, 0.95f);
    private static readonly Rgba Arrow = new(0.95f, 0.2f, 0.2f, 0.85f);

    /// <summary>When the gizmos are drawn: the box in the transform's place, turn and world scale, then the up arrow.</summary>
    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        t ??= Transform;
        gizmos.Color = Fill;
        gizmos.SetMatrix(t.Position, t.Rotation, t.LossyScale);
        gizmos.DrawCube(Vec3.Zero, Vec3.One);
        gizmos.Color = Edge;
        gizmos.DrawWireCube(Vec3.Zero, Vec3.One);
        gizmos.ResetMatrix();
        gizmos.Color = Arrow;
        gizmos.DrawRay(t.Position, t.Up);
    }
}
