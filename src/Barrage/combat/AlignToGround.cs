using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>
/// Stands its object on uneven ground: a ray under each of four corner markers finds the ground, the object's
/// up axis is turned onto the normal of the four hit points, and the object drops onto the ground under its
/// own origin. It aligns every frame, or only when <see cref="AlignGround"/> is called when
/// <see cref="OnDemand"/> is set.
/// </summary>
public class AlignToGround : Behaviour
{
    public bool OnDemand;

    /// <summary>The physics layers that count as ground (a bit per layer). Triggers never count.</summary>
    public int groundMask;

    public Transform? backLeft;
    public Transform? backRight;
    public Transform? frontLeft;
    public Transform? frontRight;

    // The latest ground hits under back-left, back-right, front-left and front-right. A corner whose ray finds
    // nothing keeps its previous hit; before its first hit it stands on its own marker's position.
    private RaycastHit? lr;
    private RaycastHit? rr;
    private RaycastHit? lf;
    private RaycastHit? rf;
    private Vec3 upDir;

    /// <summary>The ground normal found by the latest alignment (zero before the first).</summary>
    public Vec3 UpDirection => upDir;

    /// <summary>Each frame: aligns unless it only aligns on demand.</summary>
    protected override void OnFrame()
    {
        if (!OnDemand)
        {
            AlignGround();
        }
    }

    /// <summary>Aligns once: the corner rays, the up axis onto the ground normal, then the drop to the ground.</summary>
    public void AlignGround()
    {
        var physics = SceneObject.Scene?.Physics;
        if (physics == null || backLeft == null || backRight == null || frontLeft == null || frontRight == null)
        {
            Log.Warning($"AlignToGround on {SceneObject.Name}: it needs a scene and its four corner markers");
            return;
        }
        Vec3 bl = Cast(physics, backLeft, ref lr);
        Vec3 br = Cast(physics, backRight, ref rr);
        Vec3 fl = Cast(physics, frontLeft, ref lf);
        Vec3 fr = Cast(physics, frontRight, ref rf);

        // Around the closed loop br, bl, fl, fr the offset U cancels out: the sum is twice the area-weighted
        // normal of the quadrilateral through the four points, pointing up for corners laid out as named.
        Vec3 u = Vec3.Up;
        Vec3 sum = Vec3.Cross(br - u, bl - u) + Vec3.Cross(bl - u, fl - u) + Vec3.Cross(fl - u, fr - u) + Vec3.Cross(fr - u, br - u);
        Vec3 normal = sum.Normalized;
        if (normal != Vec3.Zero)
        {
            // Four points on one line give no normal: the object keeps the turn it had.
            upDir = normal;
            Transform.Rotation = Quat.FromToRotation(Vec3.Up, upDir);
        }

        if (physics.Raycast(Transform.Position, Vec3.Down, out var ground, float.PositiveInfinity, groundMask, hitTriggers: false))
        {
            Transform.Position = ground.Point;
        }
    }

    /// <summary>Draws the ground normal at each corner's hit, in the order back-right, back-left, front-left, front-right.</summary>
    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        gizmos.Color = new Rgba(0.2f, 0.9f, 0.3f);
        DrawNormal(gizmos, rr);
        DrawNormal(gizmos, lr);
        DrawNormal(gizmos, lf);
        DrawNormal(gizmos, rf);
    }

    private static void DrawNormal(Gizmos gizmos, RaycastHit? corner)
    {
        if (corner is { } h)
        {
            gizmos.DrawRay(h.Point, Vec3.Up);
        }
    }

    private Vec3 Cast(PhysicsScene physics, Transform corner, ref RaycastHit? record)
    {
        if (physics.Raycast(corner.Position + Vec3.Up, Vec3.Down, out var h, float.PositiveInfinity, groundMask, hitTriggers: false))
        {
            record = h;
        }
        return record?.Point ?? corner.Position;
    }
}
