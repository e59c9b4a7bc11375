using System.Globalization;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

/// <summary>
/// A touch hub in a scene of its own on the headless host, with real recognisers registered, fingers played from
/// a <see cref="GestureScript"/> in centimetres from the middle of the screen, and every report written down.
/// </summary>
internal sealed class GestureStage : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>A desktop monitor and a phone: a gesture in centimetres must read the same on both.</summary>
    public static readonly float[] Densities = { 96f, 254f };

    public GestureStage(float dpi = 96f, int width = 540, int height = 960)
    {
        _host.Engine.Log.ToConsole = false;
        _host.Engine.Screen.Width = width;
        _host.Engine.Screen.Height = height;
        _host.Engine.Screen.Dpi = dpi;
        _host.Engine.Scenes.Register("Gestures", 0, _ => new SceneObject("Touch Input").AddComponent<MTouchInput>());
        _host.Engine.Scenes.LoadNow("Gestures");
        Hub = _host.Engine.Run(() => MTouchInput.instance);
        Script = new GestureScript(_host, new Vec2(width * 0.5f, height * 0.5f), PixelsPerCm);
    }

    public MTouchInput Hub { get; }

    public Clock Clock => _host.Engine.Clock;

    public HeadlessHost Host => _host;

    public GestureScript Script { get; }

    public List<GestureReport> Reports { get; } = new();

    public float PixelsPerCm => ((IGestureScaling)Hub).ScreenPixelsPerCm;

    /// <summary>Registers <paramref name="recogniser"/> with the hub and writes down what it reports.</summary>
    public T Add<T>(T recogniser)
        where T : TouchRecognizer<MTouch>
    {
        recogniser.Reported += Reports.Add;
        _host.Engine.Run(() => MTouchInput.addGestureRecognizer(recogniser));
        return recogniser;
    }

    public void Play(string script) => Script.Play(script);

    /// <summary>
    /// Plays <paramref name="script"/> at every density with the recogniser <paramref name="make"/> gives: each time
    /// the reports keep the phase promise and their phases read <paramref name="phases"/>, and
    /// <paramref name="check"/> passes on the stage.
    /// </summary>
    public static void AtEveryDensity(Func<GestureStage, TouchRecognizer<MTouch>> make, string script, string phases, Action<GestureStage> check)
    {
        foreach (float dpi in Densities)
        {
            using var stage = new GestureStage(dpi);
            stage.Add(make(stage));
            stage.Play(script);

            stage.AssertWellFormed();
            Assert.Equal(phases, stage.Phases());
            check(stage);
        }
    }

    /// <summary>The last report's translation in centimetres, "2.0, -1.0"; empty when nothing was reported.</summary>
    public string TranslationCm() => Reports.Count == 0 ? "" : $"{Cm(Reports[^1].Translation.x)}, {Cm(Reports[^1].Translation.y)}";

    /// <summary>The last report's angle; 0 when nothing was reported.</summary>
    public float LastAngle => Reports.Count == 0 ? 0f : Reports[^1].Angle;

    /// <summary>The phases reported, in order, runs of changes counted: "began, changed x12, ended"; empty when nothing was.</summary>
    public string Phases(GestureKind? kind = null) => Collapse(Reports.Where(r => kind == null || r.Kind == kind).Select(r => GestureReport.NameOf(r.Phase)));

    /// <summary>Every report as "kind phase", runs counted: "tap began, tap cancelled, long press began, long press ended".</summary>
    public string Story() => Collapse(Reports.Select(r => $"{GestureReport.NameOf(r.Kind)} {GestureReport.NameOf(r.Phase)}"));

    public GestureReport Last(GestureKind kind) => Reports.Last(r => r.Kind == kind);

    /// <summary>A length in pixels of this screen as centimetres, to one decimal: what a gesture measures, whatever the density.</summary>
    public string Cm(float pixels) => (pixels / PixelsPerCm).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>Each began is followed by changes and then exactly one ended or cancelled, and nothing comes without a began.</summary>
    public void AssertWellFormed()
    {
        foreach (var kind in Reports.Select(r => r.Kind).Distinct())
        {
            bool open = false;
            foreach (var r in Reports.Where(r => r.Kind == kind))
            {
                Assert.True(open == (r.Phase != GesturePhase.Began), $"{r} out of order in: {Phases(kind)}");
                open = r.Phase is GesturePhase.Began or GesturePhase.Changed;
            }
        }
    }

    private static string Collapse(IEnumerable<string> items)
    {
        var runs = new List<(string Item, int Count)>();
        foreach (string item in items)
        {
            if (runs.Count > 0 && runs[^1].Item == item)
            {
                runs[^1] = (item, runs[^1].Count + 1);
            }
            else
            {
                runs.Add((item, 1));
            }
        }
        return string.Join(", ", runs.Select(r => r.Count == 1 ? r.Item : $"{r.Item} x{r.Count}"));
    }

    public void Dispose() => _host.Dispose();
}
