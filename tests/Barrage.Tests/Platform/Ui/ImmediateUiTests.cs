/*
 * Drives an immediate-mode UI with simulated touches and checks clicks, the pressed look and
 * scrolling. Panel lays out its widgets again in each frame and records the results, so a press
 * must be remembered by the UI between frames. The tests move fingers through the host, run frames
 * where needed, and then read Panel's clicks and offset or the shapes drawn.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

public sealed class ImmediateUiTests : IDisposable
{
    private static readonly UiRect.Rect A = new(0, 0, 100, 50);
    private static readonly UiRect.Rect B = new(200, 0, 100, 50);
    private static readonly UiRect.Rect List = new(0, 100, 300, 200);

    private readonly SceneHarness _h;

    /// <summary>Two buttons and a list of 500 pixels, laid out afresh every frame, as a debug screen does.</summary>
    private sealed class Panel : Behaviour
    {
        public ImmediateUi? Ui;
        public readonly List<string> Clicks = new();
        public float Offset;
        public bool ShowButtons = true;

        protected internal override void OnFrame()
        {
            Ui!.Begin();
            if (ShowButtons && Ui.Button(A, "A", Rgba.White, Rgba.Black, 12f))
            {
                Clicks.Add("A");
            }
            if (ShowButtons && Ui.Button(B, "B", Rgba.White, Rgba.Black, 12f))
            {
                Clicks.Add("B");
            }
            // The caller keeps the offset: each frame passes in the last value and stores the one
            // returned.
            Offset = Ui.Scroll(List, Offset, 500f);
        }
    }

    public ImmediateUiTests()
    {
        _h = new SceneHarness(_ =>
        {
            var o = new SceneObject("Debug");
            var ui = o.AddComponent<ImmediateUi>();
            o.AddComponent<Panel>(p => p.Ui = ui);
        });
        // One frame lays the widgets out before a test's first touch.
        _h.Run(1);
    }

    public void Dispose() => _h.Dispose();

    private Panel P => _h.Scene.Find<Panel>()!;

    private ImmediateUi Ui => _h.Scene.Find<ImmediateUi>()!;

    [Theory]
    [InlineData(50f, 25f, 60f, 30f, "A")]
    [InlineData(50f, 25f, 150f, 25f, "")]
    [InlineData(150f, 25f, 50f, 25f, "")]
    [InlineData(250f, 25f, 250f, 40f, "B")]
    public void Button_IsClicked_WhenAFingerThatWentDownOnItIsLiftedOnIt(float downX, float downY, float upX, float upY, string clicked)
    {
        UiGestures.Drag(_h.Host, new Vec2(downX, downY), new Vec2(upX, upY), steps: 3);
        Assert.Equal(clicked, string.Concat(P.Clicks));
    }

    [Fact]
    public void Button_ShowsPressed_WhileHeldOnIt()
    {
        int unpressed = Ui.Shapes.Count;
        _h.Host.Touches.Down(0, new Vec2(50, 25));
        _h.Run(1);
        // A held button draws one shape more than a free one; sliding off to x = 150, in the gap
        // between the buttons, removes it again.
        Assert.Equal(unpressed + 1, Ui.Shapes.Count);

        _h.Host.Touches.MoveTo(0, new Vec2(150, 25));
        _h.Run(1);
        Assert.Equal(unpressed, Ui.Shapes.Count);
        Assert.Contains(Ui.Shapes, s => s.Kind == ImmediateShapeKind.Text && s.Text == "A");
    }

    [Fact]
    public void OneFingerAtATime_PressesAWidget()
    {
        _h.Host.Touches.Down(0, new Vec2(50, 25));
        _h.Run(1);
        // Finger 0 still holds A, so this tap on B must count for nothing.
        UiGestures.Tap(_h.Host, new Vec2(250, 25), finger: 1);
        _h.Host.Touches.Up(0);
        _h.Run(1);

        Assert.Equal("A", string.Concat(P.Clicks));
    }

    [Fact]
    public void Press_IsForgotten_WhenItsButtonIsNoLongerLaidOut()
    {
        _h.Host.Touches.Down(0, new Vec2(50, 25));
        _h.Run(1);
        P.ShowButtons = false;
        // The finger stays down while the buttons are missing, so lifting it on A later must not
        // click. The tap on B then shows that the dropped press does not block new ones.
        _h.Run(2);
        P.ShowButtons = true;
        _h.Host.Touches.Up(0);
        _h.Run(1);
        UiGestures.Tap(_h.Host, new Vec2(250, 25));

        Assert.Equal("B", string.Concat(P.Clicks));
    }

    [Theory]
    [InlineData(80f, 80f)]
    [InlineData(-80f, 0f)]
    [InlineData(900f, 300f)]
    public void Scroll_FollowsTheFingerUp_AndStaysWithinTheList(float up, float offset)
    {
        UiGestures.Drag(_h.Host, new Vec2(150, 150), new Vec2(150, 150 + up), steps: 4);
        Assert.Equal(offset, P.Offset, 2);
    }
}
