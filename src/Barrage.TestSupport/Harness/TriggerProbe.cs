using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// Notes the game time of every trigger entered and left on its object. It hears a contact in the same
/// dispatch as the fighter on the other side, so its times are the times the game's reactions saw.
/// </summary>
public sealed class TriggerProbe : Behaviour
{
    public List<(double Time, Collider Other)> Entered { get; } = new();

    public List<(double Time, Collider Other)> Left { get; } = new();

    // "protected internal": this assembly sees the platform's internals (the bare physics world of the preview needs them).
    protected internal override void OnTriggerEnter(Collider other) => Entered.Add((Time.GameTime, other));

    protected internal override void OnTriggerExit(Collider other) => Left.Add((Time.GameTime, other));

    /// <summary>The first time a collider of <paramref name="o"/> entered, or null.</summary>
    public double? FirstEntry(SceneObject o)
    {
        foreach (var (time, other) in Entered)
        {
            if (other.SceneObject == o)
            {
                return time;
            }
        }
        return null;
    }

    /// <summary>The first time a collider of <paramref name="o"/> left, or null.</summary>
    public double? FirstExit(SceneObject o)
    {
        foreach (var (time, other) in Left)
        {
            if (other.SceneObject == o)
            {
                return time;
            }
        }
        return null;
    }
}
