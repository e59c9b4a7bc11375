namespace Barrage.Platform;

/// <summary>The analytics service's own events, with its own names and parameters.</summary>
public enum StandardEvent
{
    AppActivated,
    Purchased,
    ItemViewed,
}
