using Barrage.Desktop.Hosting;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Tests.Platform.Files;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Tests.Desktop;

/// <summary>A level maker edits the file of <c>--level PATH --watch</c> while the game plays it.</summary>
public sealed class LevelWatcherTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "barrage-watched-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly GameHarness _game;
    private readonly LevelWatcher _watcher;
    private int _edits;

    public LevelWatcherTests()
    {
        File.WriteAllText(_file, ArenaLevel.Json);
        _game = new GameHarness(loadGame: false);
        _watcher = new LevelWatcher(_file, LevelFileReader.ReadFile(_file));
        BarrageGame.Register(_game.Engine, () => _watcher.Levels);
        _game.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        _game.Run(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        File.Delete(_file);
    }

    private static MovementController Launcher => LevelManager.Instance!.Player!.mPlayer!;

    /// <summary>Where the camera stood just before the watcher took in the last edit.</summary>
    private Vec3 ViewBefore { get; set; }

    /// <summary>
    /// Writes the file anew, a second later each time as file systems see it, and runs frames until the watcher
    /// has taken it in (it looks twice a second); false when it never did.
    /// </summary>
    private bool Edit(string json)
    {
        File.WriteAllText(_file, json);
        File.SetLastWriteTimeUtc(_file, DateTime.UtcNow.AddSeconds(++_edits));
        return TakenIn();
    }

    /// <summary>Runs frames until the watcher has taken in what the file is now; false when it never did.</summary>
    private bool TakenIn()
    {
        var (levels, problem) = (_watcher.Levels, _watcher.Problem);
        for (int i = 0; i < 31; i++)
        {
            ViewBefore = Camera.Main!.Transform.Position;
            _watcher.Poll(_game.Engine);
            if (!ReferenceEquals(levels, _watcher.Levels) || problem != _watcher.Problem)
            {
                return true;
            }
            _game.Run(1);
        }
        return false;
    }

    [Fact]
    public void AGoodEdit_RebuildsTheLevel_KeepingTheCameraAndThePlay_AndABrokenOne_IsShownWhileTheLastGoodPlaysOn()
    {
        using var run = _game.Engine.Scope();
        BarrageGame.DeveloperKey('p');
        _game.Run(2);
        Camera.Main!.Transform.Position += new Vec3(1.5f, 2f, -3f);

        Assert.True(Edit(ArenaLevel.Json.Replace("\"crowd\": 5", "\"crowd\": 8")));

        Assert.Null(_watcher.Problem);
        Assert.Equal(8, Launcher.fighter.Count);
        Assert.Equal(GameState.Gameplay, GameAssets.GameStateVariable(_game.Engine.Assets).Value);
        var view = ViewBefore;
        // The camera hangs from the rig: its place is carried over through the rig's transforms, to rounding.
        Assert.InRange(Vec3.Distance(view, Camera.Main!.Transform.Position), 0f, 1e-3f);
        // From there it eases back behind the launcher rather than jumping.
        _game.Run(1);
        Assert.InRange(Vec3.Distance(Camera.Main.Transform.Position, view), 0.001f, 0.5f);
        var playing = Launcher;

        Assert.True(Edit(ArenaLevel.Json.Replace("\"crowd\": 5", "\"crowd\": \"eight\"")));

        Assert.Contains("crowd: must be a whole number (was \"eight\")", _watcher.Problem);
        Assert.Contains("last good version keeps playing", _watcher.Problem);
        Assert.Contains(_game.Errors, e => e.Contains("crowd: must be a whole number"));
        Assert.Same(playing, Launcher);
        Assert.Equal(8, Launcher.fighter.Count);

        Assert.True(Edit(ArenaLevel.Json));

        Assert.Null(_watcher.Problem);
        Assert.Equal(5, Launcher.fighter.Count);
        Assert.Empty(_game.Engine.CallInErrors);
    }

    [Theory]
    [InlineData(HostileFiles.Pipe, "is not a regular file (a named pipe")]
    [InlineData(HostileFiles.EndlessDevice, "is not a regular file: it reads on past the 0 bytes it states")]
    public void AFileReplacedByWhatIsNoLevelFile_IsShownAtOnce_WhileTheLastGoodPlaysOn(string what, string problem)
    {
        using var run = _game.Engine.Scope();
        var playing = Launcher;
        File.Delete(_file);
        HostileFiles.Make(what, _file);

        Assert.True(HostileFiles.WithoutWaiting(_game.Engine, TakenIn));

        Assert.Contains($"{Path.GetFileName(_file)}: (file): {problem}", _watcher.Problem);
        Assert.Contains(_game.Errors, e => e.Contains(problem));
        Assert.Same(playing, Launcher);
        Assert.Empty(_game.Engine.CallInErrors);
    }

    [Fact]
    public void AFileLeftAsItWas_IsNotReadAgain()
    {
        using var run = _game.Engine.Scope();
        var playing = Launcher;
        for (int i = 0; i < 120; i++)
        {
            _watcher.Poll(_game.Engine);
            _game.Run(1);
        }
        Assert.Same(playing, Launcher);
    }
}
