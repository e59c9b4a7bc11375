using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class RecognizerOrderTests
{
    [Fact]
    public void Hub_FeedsRealRecognisers_HighestZIndexFirst()
    {
        using var stage = new GestureStage();
        var tap = stage.Add(new TapRecognizer<MTouch>(stage.Hub, stage.Clock));
        var pinch = stage.Add(new PinchRecognizer<MTouch>(stage.Hub, stage.Clock) { zIndex = 3 });
        var pan = stage.Add(new PanRecognizer<MTouch>(stage.Hub, stage.Clock) { zIndex = 1 });
        var late = stage.Add(new SwipeRecognizer<MTouch>(stage.Hub, stage.Clock));

        Assert.Equal(new GestureRecognizer<MTouch>[] { pinch, pan, tap, late }, stage.Hub.gestureRecognizers);
        Assert.True(pinch.CompareTo(pan) > 0);
        Assert.Equal("pinch recogniser (z-index 3)", pinch.ToString());
    }

    /// <summary>
    /// One jump of the finger, a quarter turn about the pivot and three centimetres long, makes both a pan and a
    /// one-finger rotation in the same frame: the one the hub feeds first claims the finger, and the other lets it go.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "pan began, pan ended")]
    [InlineData(1, 2, "one-finger rotation began, one-finger rotation ended")]
    public void SameFrameClaim_GoesToTheHigherZIndex(int panZ, int rotationZ, string story)
    {
        using var stage = new GestureStage();
        var arena = new GestureArena();
        var pan = new PanRecognizer<MTouch>(stage.Hub, stage.Clock) { zIndex = panZ };
        var rotation = new OneFingerRotationRecognizer<MTouch>(stage.Hub, stage.Clock) { zIndex = rotationZ };
        arena.Add(pan);
        arena.Add(rotation);
        stage.Add(pan);
        stage.Add(rotation);

        stage.Play("down 0@2,0; move 0@0,2; up 0");

        Assert.Equal(story, stage.Story());
    }
}
