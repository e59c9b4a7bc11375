using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>Subscribes one channel while enabled and passes each raise to its response list.</summary>
public class GameEventListener : Behaviour
{
    public GameEvent? Event;

    public EventCallback Response = new();

    protected override void OnEnable() => Event!.RegisterListener(this);

    protected override void OnDisable() => Event!.UnregisterListener(this);

    public void OnEventRaised(object[] obj) => Response.Invoke(obj);
}
