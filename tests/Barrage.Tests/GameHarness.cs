using Barrage.Platform;

namespace Barrage.Tests;

/// <summary>
/// The real game on the headless host, with a fresh data folder and a fresh run of every process-wide
/// holder, and the log lines it writes. Dispose it at the end of the test.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly IDisposable _sink;
    private readonly bool _toConsole;

    public GameHarness(bool loadGame = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "barrage-game-" + Guid.NewGuid().ToString("N"));
        _toConsole = Log.ToConsole;
        Log.ToConsole = false;
        _sink = Log.AddSink((level, text) => Lines.Add((level, text)));
        FreshRun(Folder);
        Host = new HeadlessHost();
        if (loadGame)
        {
            BarrageGame.Register(Host.Engine);
            Host.Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        }
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public string SavePath => Path.Combine(Folder, "SaveData.json");

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Puts every holder that outlives a scene back as it is at process start, with the data folder at <paramref name="folder"/>.</summary>
    public static void FreshRun(string folder)
    {
        DataFolder.Use(folder);
        SaveLoad.ResetForTests();
        Haptics.Reset();
        Analytics.Reset();
        Social.Reset();
        LevelManager.Instance = null;
        PlayerMovement.OnPlayerStateChange = null;
    }

    /// <summary>Starts the game again in the same data folder, as a player relaunching it would.</summary>
    public void Relaunch()
    {
        SaveLoad.ResetForTests();
        Haptics.Reset();
        Analytics.Reset();
        Social.Reset();
    }

    public void Run(int frames) => Host.Run(frames);

    /// <summary>The active level child of the level root, by name.</summary>
    public string ActiveLevelName()
    {
        var levels = LevelManager.Instance!.Levels!;
        var active = levels.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToList();
        Assert.Single(active);
        return active[0];
    }

    public void Dispose()
    {
        Host.Dispose();
        _sink.Dispose();
        Log.ToConsole = _toConsole;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
