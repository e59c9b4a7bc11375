/*
 * Turns physics call-ins into short lines such as "hit Floor", so a test can compare a whole
 * sequence at once.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Physics;

/// <summary>Writes down every trigger and contact call-in its object receives, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Lines { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Returns a copy, since the list itself is cleared; Collisions is left alone, so its indexes
    /// stop matching Lines.
    /// </summary>
    public List<string> Take()
    {
        var lines = Lines.ToList();
        Lines.Clear();
        return lines;
    }

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.SceneObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.SceneObject.Name);

    protected internal override void OnCollision(Collision collision)
    {
        Lines.Add("hit " + collision.SceneObject.Name);
        Collisions.Add(collision);
    }
}
