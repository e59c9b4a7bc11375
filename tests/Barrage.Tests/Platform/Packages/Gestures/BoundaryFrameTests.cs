/*
 * Checks that a recogniser with a BoundaryFrame takes up only fingers that go down inside it, and
 * that it keeps a finger which leaves afterwards. Frames are given in design units and scaled to
 * the screen.
 */
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class BoundaryFrameTests
{
    /// <summary>The left half of the design-time resolution is the left half of any screen.</summary>
    [Theory]
    [InlineData(540, 960, 0.25f, "began, ended")]
    [InlineData(540, 960, 0.75f, "")]
    [InlineData(1920, 1080, 0.25f, "began, ended")]
    [InlineData(1920, 1080, 0.75f, "")]
    public void Recogniser_FollowsOnlyFingersThatGoDownInItsFrame_ScaledToTheScreen(int width, int height, float across, string phases)
    {
        using var stage = new GestureStage(width: width, height: height);
        // A width of 160 units comes out as half the screen: at 540 pixels the frame is 270 wide,
        // so a finger at 135 is inside and one at 405 is not.
        var tap = stage.Add(new TapRecognizer<MTouch>(stage.Hub, stage.Clock) { BoundaryFrame = new UiRect.Rect(0, 0, 160, 180) });
        Assert.Equal(width * 0.5f, tap.ScreenFrame!.Value.Width, 2);

        new GestureScript(stage.Host, new Vec2(width * across, height * 0.5f), stage.PixelsPerCm).Play("down 0@0,0; up 0");

        Assert.Equal(phases, stage.Phases());
    }

    [Fact]
    public void Finger_MayLeaveTheFrame_OnceFollowed()
    {
        using var stage = new GestureStage();
        stage.Add(new PanRecognizer<MTouch>(stage.Hub, stage.Clock) { BoundaryFrame = new UiRect.Rect(150, 80, 20, 20) });

        // The finger goes down inside the small frame and leaves it on the way, yet the pan
        // carries on until it is lifted.
        stage.Play("down 0@0,0; move 0@5,5 in 0.1; up 0");

        Assert.Equal("began, changed x5, ended", stage.Phases());
    }
}
