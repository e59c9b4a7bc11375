using Barrage.Platform;

namespace Barrage.Flow;

/// <summary>The callback list of a channel subscription; its callbacks take the raise's payload.</summary>
[Serializable]
public class EventCallback : CallbackList<object[]>
{
}
