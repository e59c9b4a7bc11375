using Barrage.Platform;

namespace Barrage.Bench;

/// <summary>Put on a launched fighter: notes what it touches (collisions and the triggers it enters), in order, for the drawn-arc run.</summary>
internal sealed class FlightNotes : Behaviour
{
    /// <summary>What was touched, as "name (layer N)", with the number of physics steps stepped by then.</summary>
    public List<(int Steps, string What)> Touched { get; } = new();

    /// <summary>Physics steps the flight has had; the run sets it after each step.</summary>
    public int Steps { get; set; }

    protected internal override void OnCollision(Collision collision) => Note(collision.Collider);

    protected internal override void OnTriggerEnter(Collider other) => Note(other);

    private void Note(Collider other) => Touched.Add((Steps, $"{other.SceneObject.Name} (layer {other.SceneObject.Layer})"));
}
