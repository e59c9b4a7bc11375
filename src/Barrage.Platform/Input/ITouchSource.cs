namespace Barrage.Platform;

/// <summary>Where a host's touches come from: the mouse of a window, or a script on the headless host.</summary>
public interface ITouchSource
{
    /// <summary>Fills <paramref name="into"/> with this frame's touches; called once per frame, first thing in the loop.</summary>
    void Poll(List<Touch> into, float unscaledDeltaTime);
}
