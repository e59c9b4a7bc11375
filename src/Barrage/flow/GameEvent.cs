using System.Buffers;
using Barrage.Platform;

namespace Barrage.Flow;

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
    /// newest first. Each list is copied when its turn comes and the copy is walked: every subscriber registered
    /// then is called exactly once, whoever leaves during the raise (itself or others), and one that joins during
    /// a raise is first called on the next raise. An exception from a subscriber ends the raise and goes on to the
    /// caller. A callback may raise a channel itself, this one included; the inner raise runs to its end first.
    /// </summary>
    public void Raise(object[] obj)
    {
        Deliver(eventListeners, obj, static (l, o) => l.OnEventRaised(o));
        Deliver(eventTriggers, obj, static (e, o) => e.OnEventRaised(o));
    }

    private static void Deliver<T>(List<T> subscribers, object[] obj, Action<T, object[]> call)
        where T : class
    {
        int n = subscribers.Count;
        if (n == 0)
        {
            return;
        }
        // A rented copy, so that a raise allocates nothing once the pool is warm; raises nested inside a
        // callback rent their own.
        var snapshot = ArrayPool<T>.Shared.Rent(n);
        try
        {
            subscribers.CopyTo(snapshot);
            for (int i = n - 1; i >= 0; i--)
            {
                call(snapshot[i], obj);
            }
        }
        finally
        {
            ArrayPool<T>.Shared.Return(snapshot, clearArray: true);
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
