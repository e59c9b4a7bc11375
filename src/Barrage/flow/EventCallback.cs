using Barrage.Platform;

namespace Barrage;

/// <summary>The callback list of a channel subscription; its callbacks take the raise's payload.</summary>
[Serializable]
public class EventCallback : CallbackList<object[]>
{
}
