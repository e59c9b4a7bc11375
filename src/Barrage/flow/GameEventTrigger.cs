using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>
/// Subscribes a list of channels once, when created, and leaves them when destroyed; unlike a listener it
/// stays subscribed while its object is inactive.
/// </summary>
public class GameEventTrigger : Behaviour
{
    public List<EventData> events = new();

    protected override void OnCreate()
    {
        foreach (var entry in events)
        {
            entry.gameEvent!.RegisterListener(entry);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var entry in events)
        {
            entry.gameEvent!.UnregisterListener(entry);
        }
    }
}
