using Barrage.Platform;

namespace Barrage.TestSupport;

/// <summary>
/// A small scene on a fresh headless host, in a run of its own: the test builds the scene in a lambda, the
/// harness registers and loads it, runs frames and waits until a condition holds. The log lines the run writes
/// meanwhile are kept, and not echoed to the console. Dispose it at the end of the test.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public const string SceneName = "Test";

    /// <summary>
    /// Registers <paramref name="build"/> as scene "Test" (index 0) and loads it; with no lambda, nothing is
    /// loaded. <paramref name="prepare"/> runs on the new run first (a seed, the layer matrix, a data folder).
    /// </summary>
    public SceneHarness(Action<Scene>? build = null, Action<Engine>? prepare = null)
    {
        Host = new HeadlessHost();
        Engine.Log.ToConsole = false;
        Engine.Log.AddSink((level, text) => Lines.Add((level, text)));
        prepare?.Invoke(Engine);
        if (build != null)
        {
            Register(SceneName, 0, build);
            Engine.Scenes.LoadNow(SceneName);
        }
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Clock Clock => Engine.Clock;

    /// <summary>The active scene.</summary>
    public Scene Scene => Engine.Scenes.Active ?? throw new InvalidOperationException("no scene is loaded");

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Register(string name, int buildIndex, Action<Scene> build) => Engine.Scenes.Register(name, buildIndex, build);

    /// <summary>Loads a registered scene now, outside any frame.</summary>
    public Scene LoadNow(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>Runs <paramref name="frames"/> frames of the headless host's fixed length.</summary>
    public void Run(int frames = 1) => Host.Run(frames);

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns how many it took; throws when it never does.</summary>
    public int WaitUntil(Func<bool> condition, int maxFrames = 600, string what = "the condition")
    {
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }
            if (frames < maxFrames)
            {
                Host.Run(1);
            }
        }
        throw new TimeoutException($"{what} did not hold within {maxFrames} frames");
    }

    public void Dispose() => Host.Dispose();
}
