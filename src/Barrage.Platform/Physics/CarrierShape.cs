using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Barrage.Platform;

/// <summary>
/// The library shape of a solid collider on a dynamic body's own object that carries the triggers of that object:
/// it collides exactly as the shape it wraps (the same support, the same contacts), and its bounds are widened to
/// hold the triggers as well, so that every shape near any of them is among the library's candidate pairs for it.
/// The triggers themselves are not given to the library; <see cref="PhysicsScene"/> tests them against those pairs
/// each step. A fighter's trigger capsule rides on its solid capsule this way, and a flying crowd costs the library
/// one shape a fighter instead of two.
/// </summary>
internal sealed class CarrierShape : TransformedShape
{
    private readonly List<Collider> _riders = new();

    public CarrierShape(RigidBodyShape shape, JVector translation, JMatrix transformation)
        : base(shape, translation, transformation)
    {
    }

    /// <summary>
    /// The layer of the carrier's object, which is its riders' too: the layer filter asks for it for every pair of shapes
    /// that come near each other, and reads it here without going to the body or its object.
    /// </summary>
    public int Layer { get; set; }

    /// <summary>The triggers riding on this shape; each one's <see cref="Collider.Shape"/> is in the body's frame.</summary>
    public List<Collider> Riders => _riders;

    /// <summary>
    /// The wrapped shape's bounds grown to hold the riders'. Called by the library whenever the body moves (and by the
    /// base constructor, before the riders exist); it only reads.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // Field initialisers run before the base constructor, so the list is there when it first asks.
        base.CalculateBoundingBox(orientation, position, out box);
        for (int i = 0; i < _riders.Count; i++)
        {
            _riders[i].Shape!.CalculateBoundingBox(orientation, position, out JBoundingBox rider);
            box = JBoundingBox.CreateMerged(box, rider);
        }
    }
}
