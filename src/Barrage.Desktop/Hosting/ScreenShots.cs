using Barrage.Platform;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// <c>--shots DIR</c>: the first time each of the game's screens shows, the frame is saved as DIR/NAME.png
/// ("menu", "gameplay", "complete", "fail", "settings"), the topmost screen being the one that counts.
/// </summary>
internal sealed class ScreenShots
{
    private readonly string _folder;
    private readonly HashSet<string> _taken = new();

    public ScreenShots(string folder)
    {
        _folder = folder;
    }

    /// <summary>After a frame was drawn: saves it, drawn again with <paramref name="draw"/>, if its top screen shows for the first time.</summary>
    public void AfterFrame(Engine engine, Action draw)
    {
        string? screen;
        using (engine.Enter())
        {
            screen = Scenes.Find<GameScreens>()?.TopScreen;
        }
        if (screen != null && _taken.Add(screen))
        {
            Screenshot.Save(Path.Combine(_folder, screen + ".png"), draw);
        }
    }
}
