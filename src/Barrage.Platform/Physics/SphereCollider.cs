using Jitter2.Collision.Shapes;

namespace Barrage.Platform;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale, so it stays a sphere.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vec3 lossyScale)
    {
        float s = MathF.Max(MathF.Abs(lossyScale.x), MathF.Max(MathF.Abs(lossyScale.y), MathF.Abs(lossyScale.z)));
        return new SphereShape(Positive(_radius * s));
    }
}
