using Barrage.Endless;
using Barrage.Flow;
using Barrage.LevelFile;
using Barrage.Platform;
using Barrage.Startup;
using Barrage.Storage;

namespace Barrage.TestSupport;

/// <summary>
/// The real game on the headless host, in a run of its own with a fresh data folder, and the log lines it
/// writes (not echoed to the console). Nothing is shared with another harness, so tests using one run side by
/// side. Dispose it at the end of the test; the data folder goes with it.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private IReadOnlyList<LevelData>? _levels;
    private EndlessLevels? _endless;

    /// <summary>A run of the game; with <paramref name="loadGame"/>, the shipped levels are registered and the game scene loaded.</summary>
    public GameHarness(bool loadGame = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "barrage-game-" + Guid.NewGuid().ToString("N"));
        Host = Launch();
        if (loadGame)
        {
            Register();
            Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        }
    }

    public string Folder { get; }

    /// <summary>The host of the current launch; a <see cref="Relaunch"/> replaces it.</summary>
    public HeadlessHost Host { get; private set; }

    public Engine Engine => Host.Engine;

    /// <summary>Every line of every launch, in order.</summary>
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public string SavePath => Path.Combine(Folder, "SaveData.json");

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>
    /// Registers the game's scenes, playing <paramref name="levels"/> (the shipped ones when null) and, while the Endless
    /// switch is on, the levels of <paramref name="endless"/> after them; a relaunch registers them again.
    /// </summary>
    public void Register(IReadOnlyList<LevelData>? levels = null, EndlessLevels? endless = null)
    {
        _levels = levels ?? LevelFiles.ReadAll(LevelFiles.DefaultFolder);
        _endless = endless;
        BarrageGame.Register(Engine, _levels, _endless);
    }

    /// <summary>
    /// Quits the game and starts it again in the same data folder, as a player relaunching it would: a new run,
    /// which reads the save file afresh and, when the game was registered, loads the game scene.
    /// </summary>
    public void Relaunch()
    {
        Host.Dispose();
        Host = Launch();
        if (_levels != null)
        {
            BarrageGame.Register(Engine, _levels, _endless);
            Engine.Scenes.LoadNow(BarrageGame.FirstScene);
        }
    }

    public void Run(int frames) => Host.Run(frames);

    /// <summary>The active level child of the level root, by name.</summary>
    public string ActiveLevelName()
    {
        var levels = Engine.Run(() => LevelManager.Instance)!.Levels!;
        var active = levels.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToList();
        return active.Count == 1
            ? active[0]
            : throw new InvalidOperationException($"{active.Count} level children are active, not one: {string.Join(", ", active)}");
    }

    /// <summary>The level number saved in <paramref name="folder"/>, as a fresh launch of the game reads it.</summary>
    public static int SavedLevel(string folder)
    {
        using var launch = new Engine();
        launch.Log.ToConsole = false;
        launch.DataFolder.Use(folder);
        return launch.Run(() => SaveLoad.Fetch(SaveKeys._level));
    }

    private HeadlessHost Launch()
    {
        var host = new HeadlessHost();
        host.Engine.Log.ToConsole = false;
        host.Engine.Log.AddSink((level, text) => Lines.Add((level, text)));
        host.Engine.DataFolder.Use(Folder);
        return host;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
