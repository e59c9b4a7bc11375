using Jitter2.Collision.Shapes;

namespace Barrage.Platform;

/// <summary>A box collider: <see cref="Size"/> is its full extent along the object's own axes, before scaling.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 _size = Vec3.One;

    public Vec3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vec3 lossyScale) =>
        new BoxShape(Positive(_size.x * lossyScale.x), Positive(_size.y * lossyScale.y), Positive(_size.z * lossyScale.z));
}
