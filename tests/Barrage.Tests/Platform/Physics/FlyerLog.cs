using Barrage.Platform;

namespace Barrage.Tests.Platform.Physics;

/// <summary>
/// Sits on a flying body: writes down each trigger and contact call-in with where the body was when it came, and,
/// when <see cref="Push"/> is set, pushes the body at every contact as the preview's ghost pushes itself.
/// </summary>
internal sealed class FlyerLog : Behaviour
{
    public Body? Body { get; set; }

    /// <summary>The continuous force added at each contact, for the step after it.</summary>
    public Vec3 Push { get; set; }

    public List<string> Lines { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Note("enter", other.SceneObject);

    protected internal override void OnTriggerExit(Collider other) => Note("exit", other.SceneObject);

    protected internal override void OnCollision(Collision collision)
    {
        Note("hit", collision.SceneObject);
        if (!Push.Equals(Vec3.Zero))
        {
            Body?.AddForce(Push);
        }
    }

    private void Note(string what, SceneObject other)
    {
        Vec3 p = Body?.Position ?? Transform.Position;
        Lines.Add(FormattableString.Invariant($"{what} {other.Name} at ({p.x:R}, {p.y:R}, {p.z:R})"));
    }
}
