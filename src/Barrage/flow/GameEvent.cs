using Barrage.Platform;

namespace Barrage;

/// <summary>
/// An event channel: components subscribe, whoever raises it hands over a payload, and every subscriber
/// gets that same array, synchronously. Subscriptions live in memory only; a channel starts each run empty.
/// </summary>
public class GameEvent : DataAsset
{
    public List<GameEventListener> eventListeners = new();

    public List<EventData> eventTriggers = new();

    /// <summary>
    /// Delivers <paramref name="obj"/> to every listener component, newest first, then to every trigger entry,
    /// newest first. Each list's length is read once and the walk goes downwards, so a subscriber that leaves
    /// during its own call does not disturb the others, and one that joins during a raise is first called on
    /// the next raise. A callback that removes two or more others from the same list can leave the walk past
    /// the end: the indexer then throws and the rest of that raise is skipped, as it always has.
    /// </summary>
    public void Raise(object[] obj)
    {
        int n = eventListeners.Count;
        for (int i = n - 1; i >= 0; i--)
        {
            eventListeners[i].OnEventRaised(obj);
        }
        int m = eventTriggers.Count;
        for (int j = m - 1; j >= 0; j--)
        {
            eventTriggers[j].OnEventRaised(obj);
        }
    }

    public void RegisterListener(GameEventListener listener)
    {
        if (!eventListeners.Contains(listener))
        {
            eventListeners.Add(listener);
        }
    }

    public void RegisterListener(EventData listener)
    {
        if (!eventTriggers.Contains(listener))
        {
            eventTriggers.Add(listener);
        }
    }

    public void UnregisterListener(GameEventListener listener) => eventListeners.Remove(listener);

    public void UnregisterListener(EventData listener) => eventTriggers.Remove(listener);
}
