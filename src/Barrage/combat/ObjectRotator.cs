using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>Turns its object about one of its own axes at a steady speed.</summary>
public class ObjectRotator : Behaviour
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public Axis _axis = Axis.Y;

    /// <summary>Degrees per second.</summary>
    public float Speed;

    protected override void OnFrame()
    {
        Vec3 axis = _axis switch
        {
            Axis.X => Vec3.Right,
            Axis.Y => Vec3.Up,
            Axis.Z => Vec3.Forward,
            _ => Vec3.Zero,
        };
        if (axis != Vec3.Zero)
        {
            Transform.Rotate(axis, Speed * Time.DeltaTime);
        }
    }
}
