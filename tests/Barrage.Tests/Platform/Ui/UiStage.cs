using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

/// <summary>
/// A canvas on the headless host whose canvas units are screen pixels (the reference is the 540 x 960 screen),
/// with whatever UI a test puts on it, and a watcher that keeps every touch the game saw.
/// </summary>
internal sealed class UiStage : IDisposable
{
    private sealed class TouchWatcher : Behaviour
    {
        public List<Touch> Seen { get; } = new();

        protected internal override void OnFrame() => Seen.AddRange(Barrage.Platform.Input.Touches);
    }

    private readonly TouchWatcher _watcher;

    public UiStage(Action<Transform> build)
    {
        Harness = new SceneHarness(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>(c =>
            {
                c.ReferenceWidth = ScreenMetrics.DefaultWidth;
                c.ReferenceHeight = ScreenMetrics.DefaultHeight;
            });
            new SceneObject("Watcher").AddComponent<TouchWatcher>();
            build(canvas.Transform);
        });
        _watcher = Harness.Scene.Roots[1].GetComponent<TouchWatcher>()!;
        Harness.Run(1);
    }

    public SceneHarness Harness { get; }

    public HeadlessHost Host => Harness.Host;

    public Engine Engine => Harness.Engine;

    public ScriptedKeys Keys => Host.Keys;

    /// <summary>Every touch the game's behaviours saw, in order.</summary>
    public List<Touch> GameTouches => _watcher.Seen;

    public T Find<T>(string name) where T : Component =>
        Harness.Scene.Roots[0].GetComponentsInChildren<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

    /// <summary>An element with its bottom-left corner at (x, y) of its parent, in pixels.</summary>
    public static SceneObject Element(Transform parent, string name, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vec2.Zero;
            r.AnchorMax = Vec2.Zero;
            r.Pivot = Vec2.Zero;
            r.AnchoredPosition = new Vec2(x, y);
            r.SizeDelta = new Vec2(width, height);
        });
        return o;
    }

    public void Run(int frames = 1) => Harness.Run(frames);

    public void Tap(Vec2 at) => UiGestures.Tap(Host, at);

    public void Tap(Component element) => UiGestures.Tap(Host, element);

    /// <summary>Taps each key in turn, a frame apart, and lets the last one up.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Keys.Tap(key);
            Run(1);
        }
        Run(1);
    }

    public void Type(string text)
    {
        Keys.Type(text);
        Run(1);
    }

    public void Dispose() => Harness.Dispose();
}
