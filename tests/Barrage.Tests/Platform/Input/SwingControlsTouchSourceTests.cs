/*
 * Checks how SwingControlsTouchSource turns a swing value and a fire button into one simulated
 * finger that goes down, drags, and fires when lifted. Each Poll sets the scripted controls,
 * advances the source by a frame and returns the touches it produced. The source remembers its
 * finger and a fire it must ignore, so the order of polls within a test matters. The _taken and
 * _covered fields reach it through lambdas, so a test can flip them between polls.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Input;

public class SwingControlsTouchSourceTests
{
    private const float Frame = 1f / 60f;

    private readonly ScriptedSwingControls _controls = new();
    private bool _taken;
    private readonly SwingControlsTouchSource _source;

    private bool _covered;

    public SwingControlsTouchSourceTests()
    {
        _source = new SwingControlsTouchSource(_controls, () => _taken) { FingerId = 0, Anchor = () => new Vec2(270, 336), Covered = _ => _covered };
    }

    /// <summary>
    /// Returns a fresh list per call, empty when the finger is up and stays up.
    /// </summary>
    private List<Touch> Poll(float swing, bool fire)
    {
        _controls.Swing = swing;
        _controls.FireHeld = fire;
        var touches = new List<Touch>();
        _source.Poll(touches, Frame);
        return touches;
    }

    /// <summary>
    /// Writes only the phase and the horizontal movement, such as "Began:0", and an empty string
    /// for no touch. Invariant formatting keeps the decimal point the same under any culture.
    /// </summary>
    private static string Describe(List<Touch> touches) =>
        string.Join(" ", touches.Select(t => FormattableString.Invariant($"{t.Phase}:{t.DeltaPosition.x:0.###}")));

    [Fact]
    public void HeldControls_PutTheFingerDown_DragItAtTheSwingSpeed_KeepItStillBetween_AndLiftItWhenFireIsLetGo()
    {
        float full = SwingControlsTouchSource.DefaultPixelsPerSecond * Frame;
        // One source runs through all rows in order. The finger goes down without moving, so the
        // drag starts a frame later; a swing of -3 moves no further than -1 would; and a swing
        // back at 0 leaves the finger resting, since letting go of fire is what lifts it.
        var frames = new (float Swing, bool Fire, string Expected)[]
        {
            (0f, false, ""),
            (1f, false, "Began:0"),
            (1f, false, FormattableString.Invariant($"Moved:{full:0.###}")),
            (0f, false, "Stationary:0"),
            (-0.5f, false, FormattableString.Invariant($"Moved:{-full / 2:0.###}")),
            (-3f, false, FormattableString.Invariant($"Moved:{-full:0.###}")),
            (0f, true, "Stationary:0"),
            (0f, true, "Stationary:0"),
            (0f, false, "Ended:0"),
            (0f, false, ""),
        };
        foreach (var (swing, fire, expected) in frames)
        {
            Assert.Equal(expected, Describe(Poll(swing, fire)));
        }
        Assert.False(_source.IsDown);
    }

    [Fact]
    public void FireAlone_AimsWhereTheBarrelPoints_AndFiresOnRelease_FromTheAnchor()
    {
        var began = Poll(0f, true).Single();
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(new Vec2(270, 336), began.Position);
        Assert.True(_source.IsDown);
        Assert.Equal(TouchPhase.Ended, Poll(0f, false).Single().Phase);
    }

    [Fact]
    public void WhileAnotherSourceHoldsTheFinger_TheControlsWait_AndAFireHeldMeanwhileMustBeLetGoBeforeItCounts()
    {
        _taken = true;
        Assert.Empty(Poll(1f, true));
        _taken = false;
        // Still held from before: letting it go now must not fire a crowd that was never aimed.
        Assert.Empty(Poll(0f, true));
        // This release yields no touch, but it clears the ignored fire, so the next press puts the
        // finger down.
        Assert.Empty(Poll(0f, false));
        Assert.Equal(TouchPhase.Began, Poll(0f, true).Single().Phase);
    }

    /// <summary>
    /// Polls are joined by "|". With fire held, the empty middle part is the poll in which fire is
    /// let go, before a swing can put the finger down again.
    /// </summary>
    [Theory]
    [InlineData(false, "Canceled:0|Began:0")]
    [InlineData(true, "Canceled:0||Began:0")]
    public void SceneReplaced_CancelsTheFingerWithoutAShot_AndTheNextUsePutsItDownAfresh(bool fireHeld, string expected)
    {
        Poll(1f, fireHeld);
        Poll(0f, fireHeld);
        // The call itself hands out no touch: the cancel arrives with the next Poll, even though
        // that one already swings again.
        _source.SceneReplaced();
        var after = new List<string> { Describe(Poll(1f, fireHeld)) };
        if (fireHeld)
        {
            // A fire held across the load must be let go first: its release would be a shot nobody aimed.
            after.Add(Describe(Poll(0f, false)));
        }
        after.Add(Describe(Poll(1f, false)));
        Assert.Equal(expected, string.Join("|", after));
    }

    [Fact]
    public void SceneReplaced_WithTheFingerUp_ChangesNothing()
    {
        _source.SceneReplaced();
        Assert.Equal("Began:0", Describe(Poll(1f, false)));
    }

    [Fact]
    public void WhileAScreenCoversTheAnchor_TheFingerStaysUp_AndOneDownIsCancelledWithoutAShot()
    {
        _covered = true;
        Assert.Empty(Poll(1f, true));
        _covered = false;
        Assert.Empty(Poll(0f, false));
        Assert.Equal("Began:0", Describe(Poll(-1f, false)));
        _covered = true;
        // Covering the anchor ends the touch as Canceled instead of Ended, which is what would
        // fire. Fire was pressed only now, under cover, and its release in the next poll gives
        // nothing either.
        Assert.Equal("Canceled:0", Describe(Poll(-1f, true)));
        Assert.Empty(Poll(0f, false));
        _covered = false;
        Assert.Equal("Began:0", Describe(Poll(1f, false)));
    }
}
