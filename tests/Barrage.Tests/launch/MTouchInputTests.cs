/*
 * Drives the MTouchInput hub frame by frame with made-up touches and checks what comes out of it.
 * The constructor loads a scene holding the hub, then hooks up three outputs: the tap callbacks
 * write to _heard, the recogniser to Seen and the engine log to _log. Frame queues touches and
 * plays one frame, after which a test compares those lists with the expected sequence. The
 * remaining tests read the hub's scale values or its recogniser list directly. xUnit makes a new
 * instance for each test, so the lists start empty.
 */
using Barrage.Launch;
using Barrage.Platform;
using static Barrage.Tests.Launch.FrameTouches;

namespace Barrage.Tests.Launch;

public class MTouchInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FrameTouches _touches = new();
    private readonly List<string> _heard = new();
    private readonly List<(LogLevel Level, string Text)> _log = new();
    private readonly Recorder _recogniser = new();

    /// <summary>A recogniser that writes down the finger ids and phases it is handed.</summary>
    private sealed class Recorder : GestureRecognizer<MTouch>
    {
        public List<string> Seen { get; } = new();

        public int Resets { get; private set; }

        /// <summary>
        /// Leaves the recogniser's state alone. The tests expect moved and ended touches to arrive
        /// here too, so one entry stands for one hand-over, with the fingers in the order given.
        /// </summary>
        public override void touchesBegan(List<MTouch> touches) => Seen.Add(string.Join(",", touches.Select(t => $"{t.fingerId}:{t.phase}")));

        public override void reset() => Resets++;
    }

    private sealed class Ranked(int z) : GestureRecognizer<MTouch>
    {
        /// <summary>
        /// Separate from zIndex, which decides the order in the hub: a test that wants a rank has
        /// to set zIndex itself.
        /// </summary>
        public int Z { get; } = z;

        public override void touchesBegan(List<MTouch> touches)
        {
        }

        public override void reset()
        {
        }
    }

    public MTouchInputTests()
    {
        _host.Engine.Log.ToConsole = false;
        _host.Engine.Log.AddSink((l, t) => _log.Add((l, t)));
        _host.Engine.TouchSource = _touches;
        _host.Engine.Scenes.Register("T", 0, _ => new SceneObject("Hub").AddComponent<MTouchInput>());
        // The hub has to exist before a recogniser can be added to it, so the scene is loaded
        // ahead of the block below.
        _host.Engine.Scenes.LoadNow("T");
        _host.Engine.Run(() =>
        {
            MTouch.TapBegan = d => _heard.Add($"began {d.x}");
            MTouch.TapHold = d => _heard.Add($"hold {d.x}");
            MTouch.TapEnd = d => _heard.Add($"end {d.x}");
            MTouchInput.addGestureRecognizer(_recogniser);
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Called without touches it still plays a frame, which is how a test makes a finger vanish
    /// without an ending phase.
    /// </summary>
    private void Frame(params Touch[] touches)
    {
        _touches.Next.AddRange(touches);
        _host.Run(1);
    }

    [Fact]
    public void Hub_RaisesEachNotificationOncePerFingerInPlatformOrder_AndIgnoresAThirdFinger()
    {
        using var run = _host.Engine.Scope();
        // Finger 1 is listed before finger 0, so the expected lists show that the given order is
        // kept and not sorted by id. Finger 2 comes third and leaves no trace.
        Frame(Finger(1, TouchPhase.Began), Finger(0, TouchPhase.Began), Finger(2, TouchPhase.Began));
        Frame(Finger(1, TouchPhase.Moved, 5), Finger(0, TouchPhase.Stationary, 0));
        Frame(Finger(1, TouchPhase.Ended, 2), Finger(0, TouchPhase.Ended, 3));

        Assert.Equal(new[] { "began 0", "began 0", "hold 5", "hold 0", "end 2", "end 3" }, _heard);
        Assert.Equal(new[] { "1:Began,0:Began", "1:Moved,0:Stationary", "1:Ended,0:Ended" }, _recogniser.Seen);
    }

    [Fact]
    public void Hub_ExaminesOnlyTheFirstTouches_UpToItsMaximum()
    {
        using var run = _host.Engine.Scope();
        // Finger 5 is not accepted but still uses up one of the two touches examined. Finger 0
        // takes the other, so finger 1 is not reached although its id would be valid.
        Frame(Finger(5, TouchPhase.Began), Finger(0, TouchPhase.Began), Finger(1, TouchPhase.Began));
        Assert.Equal(new[] { "began 0" }, _heard);
        Assert.Equal(new[] { "0:Began" }, _recogniser.Seen);
    }

    [Fact]
    public void CancelledTouch_IsStoredAsEnded_WithoutATapEnd()
    {
        using var run = _host.Engine.Scope();
        Frame(Finger(0, TouchPhase.Began));
        Frame(Finger(0, TouchPhase.Canceled, 4));
        Assert.Equal(new[] { "began 0" }, _heard);
        // The cache holds Ended instead of Canceled, while the missing "end 4" shows that the tap
        // callback was skipped.
        Assert.Equal(TouchPhase.Ended, MTouchInput.instance.touchCache[0].phase);
    }

    [Fact]
    public void LostTouch_IsEndedWithOneWarningAndHandedOnOnce_WithoutATapEnd()
    {
        using var run = _host.Engine.Scope();
        Frame(Finger(0, TouchPhase.Began));
        Frame(Finger(0, TouchPhase.Moved, 3));
        // The first empty frame ends the lost touch; the second shows that neither the warning nor
        // the hand-over is repeated. The warning names Moved, the last phase seen before the
        // forced end.
        Frame();
        Frame();

        Assert.Equal(new[] { "began 0", "hold 3" }, _heard);
        Assert.Equal(new[] { "0:Began", "0:Moved", "0:Ended" }, _recogniser.Seen);
        Assert.Single(_log, l => l.Level == LogLevel.Warning && l.Text == "found touch Oruna forgot to end with phase: Moved");
    }

    [Fact]
    public void RuntimeScale_FollowsTheScreen_UnlessAutoScaleIsOff()
    {
        using var run = _host.Engine.Scope();
        Screen.Width = 1920;
        Screen.Height = 1080;
        var hub = MTouchInput.instance;
        // Set after the screen size, so that the modifiers come from 1920 / 320 = 6 and 1080 / 180
        // = 6.
        hub.designTimeResolution = new Vec2(320, 180);
        Assert.Equal(new Vec2(6, 6), hub.runtimeScaleModifier);
        Assert.Equal(6f, hub.runtimeDistanceModifier);
        Assert.Equal(Vec2.One, hub.pixelsToOrunaUnitsMultiplier);

        hub.autoScaleRectsAndDistances = false;
        // The same resolution is assigned again with scaling off: it gave 6 before and must now
        // give 1.
        hub.designTimeResolution = new Vec2(320, 180);
        Assert.Equal(Vec2.One, hub.runtimeScaleModifier);
        Assert.Equal(1f, hub.runtimeDistanceModifier);
    }

    /// <summary>
    /// Density is per inch and an inch is 2.54 cm: 254 / 2.54 = 100, and a reported 0 falls back to
    /// 160 / 2.54 = 62.992126.
    /// </summary>
    [Theory]
    [InlineData(0f, 62.992126f)]
    [InlineData(254f, 100f)]
    public void ScreenPixelsPerCm_UsesTheDensity_Or160WhenNoneIsReported(float dpi, float expected)
    {
        using var run = _host.Engine.Scope();
        Screen.Dpi = dpi;
        Assert.Equal(expected, MTouchInput.ScreenPixelsPerCm, 4);
    }

    [Fact]
    public void Recognisers_AreOrderedByDescendingZIndex_AndZeroIsAppendedLast()
    {
        using var run = _host.Engine.Scope();
        // Clears out the recogniser added by the constructor, which would otherwise show up in the
        // compared list.
        MTouchInput.removeAllGestureRecognizers();
        var zero = new Ranked(0);
        var three = new Ranked(3) { zIndex = 3 };
        var one = new Ranked(1) { zIndex = 1 };
        var late = new Ranked(0);
        // Added with zIndex 0, 3, 1, 0 and expected as 3, 1, 0, 0; of the two zeros, the one added
        // later stays behind the earlier one.
        MTouchInput.addGestureRecognizer(zero);
        MTouchInput.addGestureRecognizer(three);
        MTouchInput.addGestureRecognizer(one);
        MTouchInput.addGestureRecognizer(late);

        Assert.Equal(new GestureRecognizer<MTouch>[] { three, one, zero, late }, MTouchInput.instance.gestureRecognizers);
    }

    [Fact]
    public void RemovingAnUnknownRecogniser_LogsAnError_AndChangesNothing()
    {
        using var run = _host.Engine.Scope();
        MTouchInput.removeGestureRecognizer(new Ranked(0));
        Assert.Single(MTouchInput.instance.gestureRecognizers);
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Text.StartsWith("Trying to remove gesture recognizer that has not been added: "));

        MTouchInput.removeGestureRecognizer(_recogniser);
        // Exactly one reset: removing a known recogniser resets it, and the failed removal above
        // did not touch it.
        Assert.Equal(1, _recogniser.Resets);
        Assert.Empty(MTouchInput.instance.gestureRecognizers);
    }
}
