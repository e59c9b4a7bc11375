/*
 * Checks how DesktopTouchSource turns a mouse and the swing controls into touches, with the mouse
 * as finger 0 and the controls as finger 1. Step sets the input for one frame, polls the source
 * once and returns the touches as text, so each expectation depends on the Step calls before it.
 * The last theory stands apart and checks the arithmetic of RaylibSwingControls.GamepadSwing.
 */
using Barrage.Desktop.Input;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class DesktopTouchSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine = new();
    private readonly FakeMouse _mouse = new();
    private readonly ScriptedSwingControls _keys = new();
    private readonly DesktopTouchSource _source;

    public DesktopTouchSourceTests()
    {
        _engine.Log.ToConsole = false;
        _source = new DesktopTouchSource(_mouse, _engine.Ui, _engine.Screen, _keys, () => true);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Within this class the name means this nested type, not the FakeMouse of the namespace.
    /// </summary>
    private sealed class FakeMouse : IMouseState
    {
        public Vec2 Position { get; set; } = new(200, 300);

        public bool IsLeftButtonDown { get; set; }

        public bool IsSecondFingerKeyDown { get; set; }

        public bool IsMirrorFingerKeyDown => false;

        public bool IsInsideWindow => true;

        public int WindowWidth => 540;

        public int WindowHeight => 960;
    }

    /// <summary>
    /// An argument left out means released, so an input stays held only if each call says so again.
    /// </summary>
    private string Step(bool mouse = false, float swing = 0f, bool fire = false)
    {
        _mouse.IsLeftButtonDown = mouse;
        _keys.Swing = swing;
        _keys.FireHeld = fire;
        var touches = new List<Touch>();
        _source.Poll(touches, Frame);
        return string.Join(" ", touches.Select(t => $"{t.FingerId}:{t.Phase}"));
    }

    [Fact]
    public void TheControlsAimAsFingerOne_WaitingWhileTheMouseHoldsItsFinger_AndTheMouseMayPressMeanwhile()
    {
        Assert.Equal("0:Began", Step(mouse: true));
        // The mouse holds its finger: the controls wait (Space held with the button is the mouse's second finger).
        Assert.Equal("0:Stationary", Step(mouse: true, swing: 1f));
        // The finger the mouse lifts frees the controls from the next frame.
        Assert.Equal("0:Ended", Step(mouse: false, swing: 1f));
        Assert.Equal("1:Began", Step(swing: 1f));
        Assert.Equal("1:Moved", Step(swing: 1f));
        // While the controls aim, the mouse's press is a touch of its own: the UI's, or a second aiming finger.
        Assert.Equal("0:Began 1:Moved", Step(mouse: true, swing: -1f));
        // Fire held without a swing keeps finger 1 down but still; with neither, the next step
        // lifts it.
        Assert.Equal("0:Ended 1:Stationary", Step(fire: true));
        Assert.Equal("1:Ended", Step());
        Assert.Equal("", Step());
    }

    /// <summary>
    /// A trigger reads -1 at rest and 1 fully pulled, so its pull is (value + 1) / 2: left 0 and
    /// right 1 give 1 - 0.5 = 0.5. The stick rows fit a dead zone of 0.2 with the rest stretched to
    /// full range: (0.6 - 0.2) / 0.8 = 0.5. The last row adds 1 and 1 and is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, -1f, 0f)]
    [InlineData(0.15f, -1f, -1f, 0f)]
    [InlineData(-0.15f, 0f, 0f, 0f)]
    [InlineData(0.6f, -1f, -1f, 0.5f)]
    [InlineData(-1f, -1f, -1f, -1f)]
    [InlineData(0f, -1f, 1f, 1f)]
    [InlineData(0f, 1f, -1f, -1f)]
    [InlineData(0f, 0f, 1f, 0.5f)]
    [InlineData(1f, -1f, 1f, 1f)]
    public void GamepadSwing_IsTheStickPastItsDeadZone_PlusTheRightTriggersPullLessTheLefts(float stick, float left, float right, float swing)
    {
        Assert.Equal(swing, RaylibSwingControls.GamepadSwing(stick, left, right), 4);
    }
}
