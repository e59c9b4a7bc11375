/*
 * Drives the gesture demo screen in a headless game: a kind's button registers or removes its
 * recogniser, fingers in the gesture area produce reports, and the back button leads to the game's
 * first scene. The constructor registers the scenes, loads the demo and runs one frame, so a test
 * starts with the screen in place and no recogniser registered. Press taps the centre of a button,
 * Play moves fingers by centimetres from the centre of the area, and the tests then read the
 * report list and the log.
 */
using Barrage.Gestures;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Tests.Gestures;

public sealed class GestureDemoScreenTests : IDisposable
{
    private readonly GameHarness _game = new(loadGame: false);

    public GestureDemoScreenTests()
    {
        _game.Register();
        GestureDemo.Register(_game.Engine);
        _game.Engine.Scenes.LoadNow(GestureDemo.SceneName);
        _game.Run(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up in the active scene on each access, so it can be used only while the demo is the
    /// active scene.
    /// </summary>
    private GestureDemoScreen Screen => _game.Engine.Scenes.Active!.Find<GestureDemoScreen>()!;

    private void Press(GestureKind kind, int finger = 0) => UiGestures.Tap(_game.Host, Screen.Layout.Button(kind).Center, finger);

    private GestureScript? _script;

    /// <summary>Fingers in the gesture area, one script for the whole test, so that a finger left down can go on.</summary>
    private void Play(string script) => (_script ??= new GestureScript(_game.Host, Screen.Layout.Area.Center, ((IGestureScaling)Screen.hub!).ScreenPixelsPerCm)).Play(script);

    [Theory]
    [InlineData(GestureKind.Tap)]
    [InlineData(GestureKind.LongPress)]
    [InlineData(GestureKind.Swipe)]
    [InlineData(GestureKind.Pan)]
    [InlineData(GestureKind.Pinch)]
    [InlineData(GestureKind.Rotate)]
    [InlineData(GestureKind.OneFingerRotation)]
    public void KindsButton_RegistersItsRecogniser_AndPressedAgainRemovesIt(GestureKind kind)
    {
        Press(kind);
        Assert.Equal(new[] { Screen.Recogniser(kind) }, Screen.hub!.gestureRecognizers);

        Press(kind);
        Assert.Empty(Screen.hub!.gestureRecognizers);
        Assert.Contains(_game.Lines, l => l.Text == $"gestures: {GestureReport.NameOf(kind)} registered");
        Assert.Contains(_game.Lines, l => l.Text == $"gestures: {GestureReport.NameOf(kind)} removed");
    }

    [Fact]
    public void Reports_AreListedNewestFirst_AndWrittenToTheLog()
    {
        Press(GestureKind.Swipe);
        Play("down 0@-2,0; move 0@2,0 in 0.1; up 0");

        var texts = Screen.Reports.Entries.Select(e => e.Text).ToList();
        Assert.Equal(2, texts.Count);
        Assert.StartsWith("swipe ended: right, ", texts[0]);
        Assert.StartsWith("swipe began: from ", texts[1]);
        // The list runs newest first and the log oldest first, hence the Reverse; a log line is
        // the entry's text with "gesture: " in front.
        Assert.Equal(texts.AsEnumerable().Reverse().Select(t => "gesture: " + t), _game.Lines.Where(l => l.Text.StartsWith("gesture: ")).Select(l => l.Text));
    }

    [Fact]
    public void PressesOnTheButtons_AreNoGesture_ForTheRecognisersListenInTheArea()
    {
        Press(GestureKind.Tap);
        Press(GestureKind.Pan);
        // The second press takes the pan out again, leaving only the tap to hear the script below.
        Press(GestureKind.Pan);

        Assert.Empty(Screen.Reports.Entries);
        Play("down 0@0,0; up 0; hold 0.1; down 0@0,0; up 0");
        // Two taps 0.1 seconds apart make one report of 2 taps, placed at the centre of the area,
        // where the script's 0,0 lies.
        Assert.Equal("tap ended: 2 taps at 270, 480", Screen.Reports.Entries[0].Text);
    }

    [Fact]
    public void RemovingAKindMidGesture_CancelsAndResetsIt()
    {
        Press(GestureKind.Pan);
        // The script has no "up", so finger 0 stays down and the pan is still active when its
        // button is pressed.
        Play("down 0@0,0; move 0@2,0 in 0.1");
        Assert.Equal(GestureState.Active, Screen.Recogniser(GestureKind.Pan).State);

        // A second finger presses the pan's button while the first is still dragging.
        Press(GestureKind.Pan, finger: 1);

        Assert.False(Screen.IsRegistered(GestureKind.Pan));
        Assert.Equal(GestureState.Ready, Screen.Recogniser(GestureKind.Pan).State);
        Assert.StartsWith("pan cancelled: ", Screen.Reports.Entries[0].Text);
        // Finger 0 carries on from where the earlier script left it. The cancellation must stay
        // the newest entry, since the pan no longer listens.
        Play("move 0@3,0 in 0.1; up 0");
        Assert.StartsWith("pan cancelled: ", Screen.Reports.Entries[0].Text);
    }

    [Fact]
    public void List_ScrollsWhenDragged_AndKeepsItsPlaceAsReportsCome()
    {
        Press(GestureKind.Pan);
        Play("down 0@-3,0; move 0@3,0 in 0.5; up 0");
        var list = Screen.Layout.List;
        // Without more lines than fit, the drag below would have nothing to scroll.
        Assert.True(Screen.Reports.ContentHeight > list.Height, "enough lines to scroll");

        var drag = new Vec2(list.Center.x, list.Y + list.Height * 0.3f);
        UiGestures.Drag(_game.Host, drag, drag + new Vec2(0, 60));
        float scrolled = Screen.Reports.Offset;
        // The offset follows the finger one to one, compared to one decimal place.
        Assert.Equal(60f, scrolled, 1);

        Play("down 0@0,0; move 0@1,0 in 0.05; up 0");
        // This short pan adds four lines. They go in at the top, so the offset has to grow by four
        // line heights for the lines in view to stay where they are.
        int added = 4;
        Assert.Equal(scrolled + added * Screen.Layout.LineHeight, Screen.Reports.Offset, 1);
    }

    /// <summary>
    /// Kinds registered together compete for the finger: held still it is a long press, dragged a pan (recognised at
    /// a quarter of a centimetre, before the tap's own half-centimetre slop gives up), and never also a tap.
    /// </summary>
    [Theory]
    [InlineData(GestureKind.LongPress, "down 0@0,0; hold 0.7; up 0", "tap began, tap cancelled, long press began, long press ended")]
    [InlineData(GestureKind.Pan, "down 0@0,0; move 0@0.3,0; up 0", "tap began, tap cancelled, pan began, pan ended")]
    public void KindsRegisteredTogether_SettleAFinger_SoItIsNotAlsoATap(GestureKind other, string script, string story)
    {
        Press(GestureKind.Tap);
        Press(other);

        Play(script);

        // Reversed to read oldest first, and cut down to kind and phase. The whole story is
        // compared, so a stray "tap ended" would fail the test.
        Assert.Equal(story, string.Join(", ", Screen.Reports.Entries.Reverse().Select(e => $"{GestureReport.NameOf(e.Report.Kind)} {GestureReport.NameOf(e.Report.Phase)}")));
    }

    [Fact]
    public void BackButton_ReturnsToTheGame()
    {
        UiGestures.Tap(_game.Host, Screen.Layout.Back.Center);
        _game.Run(1);

        Assert.Equal(BarrageGame.FirstScene, _game.Engine.Scenes.Active!.Name);
    }
}
