using Jitter2.Collision.Shapes;

namespace Barrage.Platform;

/// <summary>
/// A capsule collider standing along the object's own y axis. <see cref="Height"/> is the whole height, caps
/// included; the radius scales with the larger of the x and z scales and the height with the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vec3 lossyScale)
    {
        float r = Positive(_radius * MathF.Max(MathF.Abs(lossyScale.x), MathF.Abs(lossyScale.z)));
        float h = MathF.Abs(_height * lossyScale.y);
        // The library measures only the straight part between the two caps.
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
