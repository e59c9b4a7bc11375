namespace Barrage.Platform;

/// <summary>Where a host's touches come from: the mouse of a window, or a script on the headless host.</summary>
public interface ITouchSource
{
    /// <summary>Fills <paramref name="into"/> with this frame's touches; called once per frame, first thing in the loop.</summary>
    void Poll(List<Touch> into, float unscaledDeltaTime);

    /// <summary>
    /// The loaded scene was replaced (at the end of a frame, before the new scene is built): what saw this source's
    /// fingers begin is gone. A finger the source keeps down by itself, one the player cannot see held (the keys'),
    /// must end here, cancelled at the next poll, so that the next use of it begins afresh in the new scene. A
    /// finger the player holds on the screen goes on. Does nothing unless a source says otherwise.
    /// </summary>
    void SceneReplaced()
    {
    }
}
