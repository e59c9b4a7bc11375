/*
 * Drives MouseTouchSource with a fake mouse and checks the touches it makes, on a 540 by 960
 * screen with one button along the bottom. Step polls the source alone, while Tick runs a whole
 * engine frame, so the UI can react to the press as well. Both set the mouse's position and button
 * first, and state such as a held finger carries over from one call to the next, so the order of
 * calls within a test matters. Window points have y running down and touches have y running up, so
 * a window y of 300 is a screen y of 660. Two tests build a source of their own without the UI.
 */
using Barrage.Desktop.Input;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class MouseTouchSourceTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const float Frame = 1f / 60f;

    private readonly FakeMouse _mouse = new() { WindowWidth = Width, WindowHeight = Height };
    /// <summary>
    /// Step clears and refills this one list, so a result must be read before the next Step.
    /// </summary>
    private readonly List<Touch> _touches = new();
    private readonly Engine _engine = new();
    /// <summary>
    /// Counts the button's clicks; xUnit builds a new instance for each test case, so it starts at
    /// zero.
    /// </summary>
    private int _clicks;

    public MouseTouchSourceTests()
    {
        // The engine's screen must match the fake mouse's window, or the flipped y would not line
        // up with the button.
        _engine.Screen.Width = Width;
        _engine.Screen.Height = Height;
        // A button in the bottom band of the screen: canvas units are screen pixels at this size.
        _engine.Scenes.Register("Buttons", 0, scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>(c =>
            {
                c.ReferenceWidth = Width;
                c.ReferenceHeight = Height;
            });
            var button = new SceneObject("Button", canvas.Transform);
            button.AddComponent<UiRect>(r =>
            {
                // Zero anchors and pivot put the button's corner at the bottom left of the screen,
                // so it covers screen y 0 to 100, which is window y 860 to 960.
                r.AnchorMin = Vec2.Zero;
                r.AnchorMax = Vec2.Zero;
                r.Pivot = Vec2.Zero;
                r.AnchoredPosition = Vec2.Zero;
                r.SizeDelta = new Vec2(Width, 100);
            });
            button.AddComponent<UiImage>(i => i.Color = new Rgba(0.5f, 0.5f, 0.5f));
            button.AddComponent<UiButton>(b => b.OnClick.Add(() => _clicks++));
        });
        _engine.Scenes.LoadNow("Buttons");
        // The source is given the engine's UI so that a press on the button can be kept from the
        // game. Setting it as TouchSource is what makes Tick poll it.
        Source = new MouseTouchSource(_mouse, _engine.Ui);
        _engine.TouchSource = Source;
    }

    private MouseTouchSource Source { get; }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Indexing with 0 relies on the scene holding just this one selectable.
    /// </summary>
    private UiButton Button => (UiButton)_engine.Scenes.Active!.Tracked<UiSelectable>()[0];

    /// <summary>One engine frame with the mouse at a window point (origin top-left): the touches the game saw.</summary>
    private IReadOnlyList<Touch> Tick(float x, float y, bool down)
    {
        _mouse.Position = new Vec2(x, y);
        _mouse.IsLeftButtonDown = down;
        _engine.Tick(Frame);
        return _engine.Touches;
    }

    /// <summary>One poll of the source alone with the mouse at a window point (origin top-left).</summary>
    private List<Touch> Step(float x, float y, bool down)
    {
        _mouse.Position = new Vec2(x, y);
        _mouse.IsLeftButtonDown = down;
        _touches.Clear();
        Source.Poll(_touches, Frame);
        return _touches;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(10f, 960f, 10f, 0f)]
    [InlineData(270f, 200f, 270f, 760f)]
    public void ToScreen_TurnsYAround_FromTopLeftToBottomLeft(float x, float y, float screenX, float screenY)
    {
        // Only y changes, to the height minus y: 960 - 200 = 760.
        Assert.Equal(new Vec2(screenX, screenY), MouseTouchSource.ToScreen(new Vec2(x, y), Height));
    }

    [Fact]
    public void Poll_ReportsFingerZeroThroughItsPhases_WhenDraggingAboveTheUi()
    {
        Assert.Empty(Step(100, 300, down: false));

        var began = Assert.Single(Step(100, 300, down: true));
        // Window y 300 becomes 960 - 300 = 660. A new touch has no movement yet, and its time is
        // the frame time handed to Poll.
        Assert.Equal(new Touch(0, new Vec2(100, 660), Vec2.Zero, Frame, 1, TouchPhase.Began), began);

        var held = Assert.Single(Step(100, 300, down: true));
        Assert.Equal(TouchPhase.Stationary, held.Phase);
        Assert.Equal(Vec2.Zero, held.DeltaPosition);

        // Dragging down the window is dragging down the screen: y falls.
        var moved = Assert.Single(Step(130, 340, down: true));
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vec2(130, 620), moved.Position);
        Assert.Equal(new Vec2(30, -40), moved.DeltaPosition);

        // The lift carries the movement of its own frame: x goes from 130 to 135, so the delta is
        // 5 and not zero. The finger is reported as Ended once, and the next poll is empty.
        var ended = Assert.Single(Step(135, 340, down: false));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(new Vec2(135, 620), ended.Position);
        Assert.Equal(new Vec2(5, 0), ended.DeltaPosition);
        Assert.Equal(0, ended.FingerId);

        Assert.Empty(Step(135, 340, down: false));
        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// Who owns a press is settled where it goes down and holds until the lift, wherever the mouse
    /// goes meanwhile.
    /// </summary>
    [Fact]
    public void MousePressOnAButton_IsTheUis_AndTheGameSeesNoTouchUntilItIsLetGo()
    {
        // Window y 900 is screen y 60: inside the 100-pixel band at the bottom.
        Assert.Empty(Tick(200, 900, down: true));
        Assert.True(Button.IsPressed);

        // Dragging off the button and back keeps the press the UI's: still no touches.
        Assert.Empty(Tick(200, 300, down: true));
        Assert.Empty(Tick(210, 910, down: true));
        // The lift is at window y 910, screen y 50, back inside the button, so the whole press
        // counts as one click.
        Assert.Empty(Tick(210, 910, down: false));

        Assert.Equal(1, _clicks);
        Assert.False(Button.IsPressed);

        // The next press above the UI is the game's again.
        Assert.Equal(TouchPhase.Began, Assert.Single(Tick(200, 300, down: true)).Phase);
    }

    /// <summary>
    /// Frame by frame, what the mouse did before the frame looked ("c" a click between frames; "d" the button held,
    /// "u" up; "cd" a click, then the button held; "dc" the button held, and a click between frames reported), and
    /// finger 0's phase the game saw ("-" none).
    /// </summary>
    [Theory]
    [InlineData("c u u", "Began Ended -")]
    [InlineData("c d d d u", "Began Ended Began Stationary Ended")]
    [InlineData("cd d d d u", "Began Ended Began Stationary Ended")]
    [InlineData("c c c u u u", "Began Ended Began Ended Began Ended")]
    [InlineData("d c u u u", "Began Ended Began Ended -")]
    [InlineData("d dc dc dc u u u u u u", "Began Stationary Stationary Stationary Ended Began Ended Began Ended -")]
    public void Poll_PlaysAClickBetweenFrames_AsAPressInOneFrameAndALiftInTheNext(string mouse, string seen)
    {
        // Select is lazy: the polls run in order as string.Join walks the sequence below. Walking
        // it a second time would poll the source again and change its state.
        var phases = mouse.Split(' ').Select(frame =>
        {
            // The click is queued before the poll, as it happened before the frame looked. Each
            // click takes two frames, so "c c c u u u" needs all six to play its three. With "cd",
            // the click fills the first two frames and the held button begins its own touch in the
            // third.
            if (frame.Contains('c'))
            {
                _mouse.ClickBetweenFrames();
            }
            var touches = Step(100, 300, down: frame.Contains('d'));
            return touches.Count == 0 ? "-" : Assert.Single(touches).Phase.ToString();
        });

        Assert.Equal(seen, string.Join(" ", phases));
    }

    [Fact]
    public void AClickBetweenFrames_OnAButton_ClicksIt_AndTheGameSeesNoTouch()
    {
        // The button reads as up in both frames, so the press and the lift can come only from the
        // reported click: the first tick presses the button and the second lets it go, which
        // clicks it.
        _mouse.ClickBetweenFrames();
        Assert.Empty(Tick(200, 900, down: false));
        Assert.True(Button.IsPressed);
        Assert.Empty(Tick(200, 900, down: false));

        Assert.Equal(1, _clicks);
        Assert.False(Button.IsPressed);
    }

    [Fact]
    public void MousePressOnAButton_DoesNotClick_WhenLetGoOffIt()
    {
        Assert.Empty(Tick(200, 900, down: true));

        // The lift is at screen y 660, far above the button, so there is no click. The press still
        // belongs to the UI, so the game is not shown its end either.
        Assert.Empty(Tick(200, 300, down: false));

        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Mouse_HoversTheButtonUnderIt_AndNothingOnceItLeavesTheWindow()
    {
        // Read before the first tick, while nothing is hovered, as the colour to compare with.
        var normal = Button.GetComponent<UiImage>()!.DrawnColor;

        Tick(200, 900, down: false);
        Assert.True(Button.IsHovered);
        Assert.True(Button.GetComponent<UiImage>()!.DrawnColor.r > normal.r);

        // The position stays over the button, so only leaving the window can end the hover.
        _mouse.IsInsideWindow = false;
        Tick(200, 900, down: false);
        Assert.False(Button.IsHovered);
        Assert.Equal(normal, Button.GetComponent<UiImage>()!.DrawnColor);
    }

    [Fact]
    public void SecondFingerKey_AddsFingerOneBesideTheMouse_MovingWithItAndLiftingWithTheKey()
    {
        Step(200, 300, down: true);
        _mouse.IsSecondFingerKeyDown = true;
        // The mouse is at screen (200, 660), and the second finger goes down 80 pixels to its
        // right, at (280, 660). Finger zero is in the same list, hence the filter by id, and
        // Single fails if finger one is missing or doubled.
        var began = Step(200, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);
        var moved = Step(230, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);
        _mouse.IsSecondFingerKeyDown = false;
        // The mouse button is still held here, so it is the key alone that lifts the finger.
        var ended = Step(230, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);

        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(new Vec2(280, 660), began.Position);
        Assert.Equal((TouchPhase.Moved, new Vec2(30, 0)), (moved.Phase, moved.DeltaPosition));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.DoesNotContain(Step(230, 300, down: true), t => t.FingerId == MouseTouchSource.SecondFingerId);
    }

    [Fact]
    public void MirrorFingerKey_AddsFingerOneMirroredAboutTheMiddle_SoTheMouseAlonePinchesAndTurns()
    {
        Step(100, 300, down: true);
        _mouse.IsMirrorFingerKeyDown = true;
        // The mouse is at screen (100, 660). Mirrored about the middle (270, 480), that is (540 -
        // 100, 960 - 660) = (440, 300).
        var began = Step(100, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);
        // Away from the middle: the two fingers spread. Round it: they turn about it together.
        var spread = Step(70, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);
        // Window y 500 is screen y 460, so the mirrored y is 960 - 460 = 500, up 200 from 300 as
        // the mouse goes down 200.
        var turned = Step(70, 500, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);
        _mouse.IsMirrorFingerKeyDown = false;
        var ended = Step(70, 500, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);

        Assert.Equal((TouchPhase.Began, new Vec2(440, 300)), (began.Phase, began.Position));
        Assert.Equal((TouchPhase.Moved, new Vec2(470, 300), new Vec2(30, 0)), (spread.Phase, spread.Position, spread.DeltaPosition));
        Assert.Equal((new Vec2(470, 500), new Vec2(0, 200)), (turned.Position, turned.DeltaPosition));
        Assert.Equal((TouchPhase.Ended, new Vec2(470, 500)), (ended.Phase, ended.Position));
        // The middle of the two fingers stays the middle of the screen: (70 + 470) / 2 = 270 and
        // (460 + 500) / 2 = 480.
        Assert.Equal(new Vec2(Width * 0.5f, Height * 0.5f), (MouseTouchSource.ToScreen(new Vec2(70, 500), Height) + ended.Position) * 0.5f);
    }

    [Fact]
    public void SecondFinger_KeepsTheWayItWentDown_UntilItsOwnKeyIsLetGo()
    {
        Step(200, 300, down: true);
        _mouse.IsSecondFingerKeyDown = true;
        Step(200, 300, down: true);
        _mouse.IsMirrorFingerKeyDown = true;
        // Both keys are down now, yet the finger stays beside the mouse and does not jump to the
        // mirrored place.
        var beside = Step(200, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);
        _mouse.IsSecondFingerKeyDown = false;
        // Letting go of the first key ends the finger even with the mirror key held. Only the next
        // poll begins a new one at the mirrored place, (540 - 200, 960 - 660) = (340, 300), so the
        // same id ends before it begins again.
        var lifted = Step(200, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);
        var mirrored = Step(200, 300, down: true).Single(t => t.FingerId == MouseTouchSource.SecondFingerId);

        Assert.Equal((TouchPhase.Stationary, new Vec2(280, 660)), (beside.Phase, beside.Position));
        Assert.Equal(TouchPhase.Ended, lifted.Phase);
        Assert.Equal((TouchPhase.Began, new Vec2(340, 300)), (mirrored.Phase, mirrored.Position));
    }

    [Fact]
    public void SecondFingerKey_DoesNothing_WhenMultiTouchIsNotSimulated()
    {
        var source = new MouseTouchSource(_mouse, simulateMultitouch: () => false);
        _mouse.IsSecondFingerKeyDown = true;
        _mouse.Position = new Vec2(200, 300);
        _mouse.IsLeftButtonDown = true;
        _touches.Clear();
        source.Poll(_touches, Frame);
        // Finger zero may be reported as usual; what must not appear is a touch with another id.
        Assert.All(_touches, t => Assert.Equal(MouseTouchSource.FingerId, t.FingerId));
    }

    [Fact]
    public void SecondFingerKey_WithoutTheMouseHoldingTheFinger_TouchesNothing()
    {
        // Without the mouse's finger down, the key is the keyboard's fire key, not a second finger.
        _mouse.IsSecondFingerKeyDown = true;
        // Polled twice, so that neither the key going down nor the key being held makes a touch.
        Assert.Empty(Step(200, 300, down: false));
        Assert.Empty(Step(200, 300, down: false));
    }

    [Fact]
    public void SecondFingerKey_WaitsWhileAnotherSourceHoldsFingerOne()
    {
        // The lambda below captures this variable itself, so changing it later changes what the
        // source is told at its next poll.
        bool taken = true;
        var source = new MouseTouchSource(_mouse, secondFingerTaken: () => taken);
        List<Touch> Poll()
        {
            _mouse.Position = new Vec2(200, 300);
            _mouse.IsLeftButtonDown = true;
            _mouse.IsSecondFingerKeyDown = true;
            var touches = new List<Touch>();
            source.Poll(touches, Frame);
            return touches;
        }

        Assert.All(Poll(), t => Assert.Equal(MouseTouchSource.FingerId, t.FingerId));
        // The key has been held all along, so the waiting finger begins as soon as finger one is
        // free, without a new key press.
        taken = false;
        Assert.Equal(TouchPhase.Began, Poll().Single(t => t.FingerId == MouseTouchSource.SecondFingerId).Phase);
        // Once down it is the mouse's: the other source waits for it, not the other way round.
        taken = true;
        Assert.Equal(TouchPhase.Stationary, Poll().Single(t => t.FingerId == MouseTouchSource.SecondFingerId).Phase);
    }
}
