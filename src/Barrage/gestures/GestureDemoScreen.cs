using Barrage.Launch;
using Barrage.Look;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Gestures;

/// <summary>
/// The gesture screen, laid out afresh every frame on its immediate-mode layer: a button per recogniser kind
/// (pressing it registers that kind's recogniser with the touch hub, pressing it again removes it, which resets
/// it), the area where gestures are made (the frame of every recogniser, with the fingers down and the latest
/// report drawn in it), and the list of everything the registered recognisers report, newest first, which a finger
/// drags to scroll. Every report is written to the log too ("gesture: pan ended: moved 120, -4 px"). The
/// recognisers compete in one arena, so that registering several shows how they settle a finger between them.
/// Back, or Esc, returns to the game.
/// </summary>
public class GestureDemoScreen : Behaviour
{
    public static readonly GestureKind[] Kinds = Enum.GetValues<GestureKind>();

    /// <summary>The screen's tap is a double tap, to show the count at work.</summary>
    public const int TapsToRecognise = 2;

    private static readonly Rgba AreaColor = new(0.12f, 0.15f, 0.22f, 1f);
    private static readonly Rgba ListColor = new(0.05f, 0.06f, 0.1f, 1f);
    private static readonly Rgba FingerColor = new(1f, 0.82f, 0.4f, 0.55f);

    private static readonly string[] Hints =
    {
        "Mouse: one finger.  Space held: a second beside it.",
        "Ctrl held: a second, mirrored about the middle.",
    };

    /// <summary>The scene's touch hub, which feeds the recognisers.</summary>
    public MTouchInput? hub;

    /// <summary>The layer the screen is drawn on.</summary>
    public ImmediateUi? ui;

    private readonly TouchRecognizer<MTouch>[] _recognisers = new TouchRecognizer<MTouch>[Kinds.Length];
    private readonly GestureArena _arena = new();
    private OneFingerRotationRecognizer<MTouch>? _dial;
    private GestureDemoLayout? _layout;
    private Vec2 _scaledFor;
    private string _latest = "";
    private Engine? _engine;

    /// <summary>What the registered recognisers reported, newest first.</summary>
    public GestureReportList Reports { get; } = new();

    /// <summary>Where the screen's buttons, area and list are on the screen it was last laid out for.</summary>
    public GestureDemoLayout Layout => _layout ??= GestureDemoLayout.For(Run.Screen.Width, Run.Screen.Height);

    private Engine Run => _engine ??= SceneObject.Scene!.Engine;

    /// <summary>A kind's button caption.</summary>
    public static string Label(GestureKind kind) => kind switch
    {
        GestureKind.Tap => "TAP x2",
        GestureKind.LongPress => "LONG PRESS",
        GestureKind.Swipe => "SWIPE",
        GestureKind.Pan => "PAN",
        GestureKind.Pinch => "PINCH",
        GestureKind.Rotate => "ROTATE",
        GestureKind.OneFingerRotation => "ONE-FINGER TURN",
        _ => kind.ToString(),
    };

    public TouchRecognizer<MTouch> Recogniser(GestureKind kind) => _recognisers[(int)kind];

    public bool IsRegistered(GestureKind kind) => hub!.gestureRecognizers.Contains(Recogniser(kind));

    /// <summary>What a kind's button does: registers its recogniser with the hub, or removes it from the hub (which resets it).</summary>
    public void Toggle(GestureKind kind)
    {
        var recogniser = Recogniser(kind);
        if (IsRegistered(kind))
        {
            MTouchInput.removeGestureRecognizer(recogniser);
            Run.Log.Info($"gestures: {GestureReport.NameOf(kind)} removed");
        }
        else
        {
            MTouchInput.addGestureRecognizer(recogniser);
            Run.Log.Info($"gestures: {GestureReport.NameOf(kind)} registered");
        }
    }

    /// <summary>
    /// Creation: one recogniser per kind, all in the screen's arena. The two-finger kinds are fed first, then the
    /// one-finger turn, then the long press, then the rest: when two would take a finger in the same frame, the more
    /// particular gesture wins.
    /// </summary>
    protected override void OnCreate()
    {
        var clock = Run.Clock;
        var scaling = hub!;
        _dial = new OneFingerRotationRecognizer<MTouch>(scaling, clock) { zIndex = 2 };
        _recognisers[(int)GestureKind.Tap] = new TapRecognizer<MTouch>(scaling, clock, TapsToRecognise);
        _recognisers[(int)GestureKind.LongPress] = new LongPressRecognizer<MTouch>(scaling, clock) { zIndex = 1 };
        _recognisers[(int)GestureKind.Swipe] = new SwipeRecognizer<MTouch>(scaling, clock);
        _recognisers[(int)GestureKind.Pan] = new PanRecognizer<MTouch>(scaling, clock);
        _recognisers[(int)GestureKind.Pinch] = new PinchRecognizer<MTouch>(scaling, clock) { zIndex = 3 };
        _recognisers[(int)GestureKind.Rotate] = new RotateRecognizer<MTouch>(scaling, clock) { zIndex = 3 };
        _recognisers[(int)GestureKind.OneFingerRotation] = _dial;
        foreach (var recogniser in _recognisers)
        {
            _arena.Add(recogniser);
            recogniser.Reported += OnReported;
        }
    }

    /// <summary>
    /// Each frame: the layout follows the window, time limits are checked for the recognisers (on frames without
    /// touches the hub does not call them), and the screen is laid out, its buttons answering as they are.
    /// </summary>
    protected override void OnFrame()
    {
        var touches = MTouchInput.instance;
        var screen = Run.Screen;
        if (_layout == null || _layout.Width != screen.Width || _layout.Height != screen.Height)
        {
            _layout = GestureDemoLayout.For(screen.Width, screen.Height);
            Reports.LineHeight = _layout.LineHeight;
            // The hub works out its scale for the screen it finds: a window that changed size asks again.
            touches.designTimeResolution = touches.designTimeResolution;
            _scaledFor = default;
        }
        if (touches.runtimeScaleModifier != _scaledFor)
        {
            Frame(touches.runtimeScaleModifier);
        }
        for (int i = 0; i < _recognisers.Length; i++)
        {
            _recognisers[i].CheckTime();
        }
        DrawScreen(ui!, _layout);
        if (Run.Keyboard.WasPressed(Key.Escape))
        {
            Back();
        }
    }

    /// <summary>Every recogniser listens in the area, authored at the hub's design-time resolution; the one-finger turn turns about its middle.</summary>
    private void Frame(Vec2 scale)
    {
        _scaledFor = scale;
        if (scale.x <= 0f || scale.y <= 0f)
        {
            return;
        }
        var a = Layout.Area;
        var frame = new UiRect.Rect(a.X / scale.x, a.Y / scale.y, a.Width / scale.x, a.Height / scale.y);
        foreach (var recogniser in _recognisers)
        {
            recogniser.BoundaryFrame = frame;
        }
        _dial!.Pivot = new Vec2(a.Center.x / scale.x, a.Center.y / scale.y);
    }

    private void OnReported(GestureReport report)
    {
        Reports.Add(report);
        _latest = Reports.Entries[0].Text;
        Run.Log.Info("gesture: " + _latest);
    }

    private void Back()
    {
        if (Run.Scenes.Registered.Any(r => r.Name == BarrageGame.FirstScene))
        {
            Run.Scenes.Load(BarrageGame.FirstScene);
        }
    }

    private void DrawScreen(ImmediateUi layer, GestureDemoLayout layout)
    {
        layer.Begin();
        layer.Text(layout.Title, "GESTURES", layout.TitleFontSize, Palette.Text);
        foreach (var kind in Kinds)
        {
            if (layer.Button(layout.Button(kind), Label(kind), IsRegistered(kind) ? Palette.Go : Palette.Neutral, Palette.Text, layout.FontSize))
            {
                Toggle(kind);
            }
        }
        if (layer.Button(layout.Back, "BACK", Palette.Button, Palette.Text, layout.FontSize))
        {
            Back();
        }
        DrawArea(layer, layout);
        DrawList(layer, layout);
    }

    private void DrawArea(ImmediateUi layer, GestureDemoLayout layout)
    {
        var area = layout.Area;
        float u = layout.Unit;
        layer.Box(area, AreaColor, 16f * u);
        var centre = area.Center;
        layer.Ring(centre, _dial!.InnerRadius * hub!.runtimeDistanceModifier, Palette.Neutral, 2f * u);
        layer.Line(centre - new Vec2(12f * u, 0f), centre + new Vec2(12f * u, 0f), Palette.Neutral, 2f * u);
        layer.Line(centre - new Vec2(0f, 12f * u), centre + new Vec2(0f, 12f * u), Palette.Neutral, 2f * u);

        var cache = hub.touchCache;
        float radius = 0.4f * MTouchInput.ScreenPixelsPerCm;
        int down = 0;
        for (int i = 0; i < cache.Count; i++)
        {
            if (cache[i].phase != TouchPhase.Ended)
            {
                down++;
                layer.Disc(cache[i].position, radius, FingerColor);
                layer.Ring(cache[i].position, radius, Palette.Gold, 2f * u);
            }
        }
        if (down == 2)
        {
            layer.Line(cache[0].position, cache[1].position, Palette.Gold, 2f * u);
        }

        float pad = 12f * u;
        float line = layout.LineHeight;
        layer.Text(new UiRect.Rect(area.X + pad, area.Y + area.Height - pad - line, area.Width - 2f * pad, line),
            _latest.Length > 0 ? _latest : "Press a kind's button, then make its gesture here.", layout.FontSize, Palette.Gold);
        for (int i = 0; i < Hints.Length; i++)
        {
            layer.Text(new UiRect.Rect(area.X + pad, area.Y + pad + (Hints.Length - 1 - i) * line, area.Width - 2f * pad, line), Hints[i], layout.SmallFontSize, Palette.SoftText);
        }
    }

    private void DrawList(ImmediateUi layer, GestureDemoLayout layout)
    {
        var list = layout.List;
        float line = layout.LineHeight;
        float pad = 8f * layout.Unit;
        layer.Text(new UiRect.Rect(list.X, list.Y + list.Height - line, list.Width, line), "REPORTS, NEWEST FIRST", layout.SmallFontSize, Palette.SoftText);
        var body = new UiRect.Rect(list.X, list.Y, list.Width, list.Height - line - pad);
        Reports.Offset = layer.Scroll(body, Reports.Offset, Reports.ContentHeight + 2f * pad);
        layer.Box(body, ListColor, 8f * layout.Unit);
        layer.Clip(body);
        var entries = Reports.Entries;
        float top = body.Y + body.Height - pad + Reports.Offset;
        for (int i = Math.Max(0, (int)(Reports.Offset / line)); i < entries.Count; i++)
        {
            float y = top - (i + 1) * line;
            if (y + line < body.Y)
            {
                break;
            }
            layer.Text(new UiRect.Rect(body.X + pad, y, body.Width - 2f * pad, line), entries[i].Text, layout.SmallFontSize, PhaseColor(entries[i].Report.Phase));
        }
        layer.EndClip();
    }

    private static Rgba PhaseColor(GesturePhase phase) => phase switch
    {
        GesturePhase.Began => Palette.Go,
        GesturePhase.Ended => Palette.Gold,
        GesturePhase.Cancelled => Palette.Danger,
        _ => Palette.SoftText,
    };
}
