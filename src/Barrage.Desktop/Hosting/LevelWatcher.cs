using Barrage.CameraRig;
using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Desktop.Hosting;

/// <summary>
/// The level file of <c>--level PATH --watch</c>, for level makers: every half second it looks whether the file has
/// changed. A good new version replaces the level being played: the game scene is rebuilt, the camera stays where
/// it was and eases back after the crowd, and play goes on if it was on. A version that does not read is shown on
/// the screen and written to the log, and the last good one keeps playing.
/// </summary>
internal sealed class LevelWatcher
{
    /// <summary>Frames between two looks at the file: half a second at 60 frames a second.</summary>
    private const int FramesBetweenLooks = 30;

    private readonly string _path;
    private (DateTime Written, long Length) _seen;
    private int _frames;

    public LevelWatcher(string path, LevelData first)
    {
        _path = path;
        _seen = Stamp(path);
        Levels = new[] { first };
    }

    /// <summary>The last version of the level that was read without fault.</summary>
    public IReadOnlyList<LevelData> Levels { get; private set; }

    /// <summary>What is wrong with the file as it is now, or null when the version playing is the file's.</summary>
    public string? Problem { get; private set; }

    /// <summary>Called once a frame, before the engine's frame: reads the file again when it has changed, and rebuilds the level when it reads.</summary>
    public void Poll(Engine engine)
    {
        if (++_frames < FramesBetweenLooks)
        {
            return;
        }
        _frames = 0;
        var stamp = Stamp(_path);
        if (stamp == _seen)
        {
            return;
        }
        _seen = stamp;
        try
        {
            Levels = new[] { LevelFileReader.ReadFile(_path) };
        }
        catch (LevelFileException e)
        {
            Problem = $"{e.Message}\nThe last good version keeps playing.";
            engine.Log.Error($"The level file was changed but cannot be played: {e.Message}; the last good version keeps playing");
            return;
        }
        Problem = null;
        engine.Log.Info($"The level file was changed: playing {Levels[0].Name} as it is now");
        Rebuild(engine);
    }

    /// <summary>Builds the game scene again from <see cref="Levels"/>, keeping the camera's view and, if play was on, playing.</summary>
    private static void Rebuild(Engine engine)
    {
        // Between frames, and through the game's static names: in the run.
        using var run = engine.Scope();
        var view = RigPose.OfLoadedRig();
        bool playing = GameAssets.GameStateVariable(engine.Assets).Value == GameState.Gameplay;
        engine.Scenes.LoadNow(BarrageGame.FirstScene);
        view?.PutOnLoadedRig();
        if (playing)
        {
            Scenes.Find<MainMenuUI>()?.OnTapToPlay();
        }
    }

    private static (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }
}
