namespace Barrage.Platform;

/// <summary>
/// Runs the game with no window and no sound device: fixed 1/60 s frames, scripted touches and a scripted
/// keyboard. Tests, benchmarks and the autoplay bot play the real game through it; its mix goes to
/// <see cref="AudioOutput.Current"/> when one is set. Like a window, it runs no more frames once the game has
/// asked to quit.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost()
    {
        Engine = new Engine { TouchSource = Touches, KeySource = Keys };
    }

    public Engine Engine { get; }

    public ScriptedTouches Touches { get; } = new();

    public ScriptedKeys Keys { get; } = new();

    /// <summary>
    /// Runs after every frame this host runs, outside the frame: a window that shows the run (the bot playing in
    /// a window) draws it here. Null does nothing.
    /// </summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Engine.Window.QuitRequested; i++)
        {
            Step();
        }
    }

    private void Step()
    {
        Engine.Tick(FrameSeconds);
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame); false when it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            if (Engine.Window.QuitRequested)
            {
                return false;
            }
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
