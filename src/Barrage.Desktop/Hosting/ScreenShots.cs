using Barrage.Flow;
using Barrage.Gestures;
using Barrage.Platform;
using Barrage.Screens;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// <c>--shots DIR</c>: the first time each of the game's screens shows, the frame is saved as DIR/NAME.png
/// ("menu", "gameplay", "complete", "fail", "settings"), the topmost screen being the one that counts. With the
/// bot playing, the camera's view of each level is saved too: DIR/aim-NN.png as the bot is about to fire its
/// first shot of level NN (the arc drawn), and DIR/flight-NN.png a moment later, the crowd in the air. The gesture
/// screen is DIR/gestures.png: as it first shows, and again in the bot's moment on it (fingers down, reports listed).
/// </summary>
internal sealed class ScreenShots
{
    /// <summary>Frames from the release to the view of the crowd in flight.</summary>
    private const int FlightFrames = 40;

    /// <summary>The gesture screen's shot, and the bot's moment on it.</summary>
    private const string GestureShot = "gestures";

    private readonly string _folder;
    private readonly HashSet<string> _taken = new();
    private int _flightIn;
    private string? _flightName;

    public ScreenShots(string folder)
    {
        _folder = folder;
    }

    /// <summary>After a frame was drawn: saves it, drawn again with <paramref name="draw"/>, if its top screen shows for the first time.</summary>
    public void AfterFrame(Engine engine, Action draw)
    {
        var scenes = engine.Scenes;
        string? screen = scenes.Find<GameScreens>()?.TopScreen ?? (scenes.Find<GestureDemoScreen>() != null ? GestureShot : null);
        if (screen != null && _taken.Add(screen))
        {
            Screenshot.Save(Path.Combine(_folder, screen + ".png"), draw);
        }
        if (_flightIn > 0 && --_flightIn == 0)
        {
            Screenshot.Save(Path.Combine(_folder, _flightName + ".png"), draw);
        }
    }

    /// <summary>A moment of the bot's (see the bot's moments): the first aim of each level is saved, and its flight after it.</summary>
    public void Moment(Engine engine, string moment, Action draw)
    {
        if (moment == GestureShot)
        {
            Screenshot.Save(Path.Combine(_folder, GestureShot + ".png"), draw);
            return;
        }
        int level = engine.Run(() => LevelManager.Instance?.startLevel ?? 0);
        string name = FormattableString.Invariant($"{moment}-{level:00}");
        if (moment == "aim" && _taken.Add(name))
        {
            Screenshot.Save(Path.Combine(_folder, name + ".png"), draw);
            _flightName = FormattableString.Invariant($"flight-{level:00}");
            _flightIn = FlightFrames;
        }
    }
}
