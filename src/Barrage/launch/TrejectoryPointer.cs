using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>The ghost of the trajectory preview: a body that flies the predicted arc and bounces as a fighter would off a wall.</summary>
public class TrejectoryPointer : Behaviour
{
    public Body? _rb;

    public float forceAmountBack = 2500f;

    public float forceAmountUp = 4000f;

    /// <summary>Pushes the ghost with one impulse: its velocity changes by <paramref name="velocity"/> over its mass.</summary>
    public void Init(Vec3 velocity, bool isGhost) => _rb!.AddImpulse(velocity);

    protected override void OnCollision(Collision collision) =>
        _rb?.AddForce(Transform.Up * forceAmountUp - collision.Transform.Forward * forceAmountBack);
}
