namespace Barrage.Platform;

/// <summary>Where a host's keyboard comes from: the window's keyboard, or a script on the headless host.</summary>
public interface IKeySource
{
    /// <summary>
    /// Reports this frame's key presses, releases, repeats and typed characters into <paramref name="keys"/>;
    /// called once per frame, first thing in the loop, after the state of the previous frame was cleared.
    /// </summary>
    void Poll(KeyboardState keys);
}
