using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>Spins its object about its own axes, in degrees per second.</summary>
public class Rotator : Behaviour
{
    private Vec3 _rot;

    public Vec3 Spin
    {
        get => _rot;
        set => _rot = value;
    }

    protected override void OnFrame() => Transform.Rotate(_rot * Time.DeltaTime);
}
