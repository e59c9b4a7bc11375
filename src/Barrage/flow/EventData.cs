namespace Barrage.Flow;

/// <summary>One subscription of a <see cref="GameEventTrigger"/>: a channel and what to call when it is raised.</summary>
[Serializable]
public class EventData
{
    /// <summary>A label for the scene's author; nothing reads it.</summary>
    public string name = "";

    public GameEvent? gameEvent;

    public EventCallback response = new();

    public void OnEventRaised(object[] obj) => response.Invoke(obj);
}
