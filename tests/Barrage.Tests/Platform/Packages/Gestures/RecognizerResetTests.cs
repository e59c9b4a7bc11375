/*
 * Takes recognisers off the hub at different moments of a gesture and checks what they report and
 * which state they return to. A gesture already begun must be closed with a cancel, an
 * unrecognised one must end silently, and nothing may carry over when the same object is added
 * again.
 */
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class RecognizerResetTests
{
    [Fact]
    public void RemovedMidGesture_IsCancelledAndReset_AndIgnoresTheOldFingerWhenAddedAgain()
    {
        using var stage = new GestureStage();
        // The static hub calls below are made directly, not through the stage, so the engine's
        // scope must be open around them.
        using var run = stage.Host.Engine.Scope();
        var pan = stage.Add(new PanRecognizer<MTouch>(stage.Hub, stage.Clock));
        stage.Play("down 0@0,0; move 0@1,0 in 0.1");
        Assert.Equal(GestureState.Active, pan.State);

        MTouchInput.removeGestureRecognizer(pan);

        Assert.Equal(GestureState.Ready, pan.State);
        Assert.Equal("began, changed x4, cancelled", stage.Phases());
        Assert.Empty(stage.Hub.gestureRecognizers);

        MTouchInput.addGestureRecognizer(pan);
        // The finger is still down from before the removal, so neither its move nor its lift may
        // start or extend a gesture.
        stage.Play("move 0@3,0 in 0.1; up 0");
        Assert.Equal("began, changed x4, cancelled", stage.Phases());

        // Only a new touch-down starts the pan again.
        stage.Play("down 0@0,0; move 0@-1,0 in 0.1; up 0");
        stage.AssertWellFormed();
        Assert.Equal("began, changed x4, cancelled, began, changed x4, ended", stage.Phases());
    }

    [Fact]
    public void RemovedBetweenTaps_StartsItsCountAgain()
    {
        using var stage = new GestureStage();
        using var run = stage.Host.Engine.Scope();
        var tap = stage.Add(new TapRecognizer<MTouch>(stage.Hub, stage.Clock, requiredTaps: 2));
        stage.Play("down 0@0,0; up 0");

        MTouchInput.removeGestureRecognizer(tap);
        MTouchInput.addGestureRecognizer(tap);
        stage.Play("hold 0.1; down 0@0,0; up 0");

        // Had the first tap survived, the second would have completed the pair and ended the
        // gesture; instead it counts as tap 1 of a new run.
        Assert.Equal("began, changed, cancelled, began, changed", stage.Phases());
        Assert.Equal(1, stage.Reports[^1].Taps);
    }

    [Fact]
    public void RemovedBeforeItIsRecognised_ReportsNothing()
    {
        using var stage = new GestureStage();
        using var run = stage.Host.Engine.Scope();
        var press = stage.Add(new LongPressRecognizer<MTouch>(stage.Hub, stage.Clock));
        stage.Play("down 0@0,0; hold 0.2");
        // Possible means a finger is being watched but no began was sent, so there is nothing to
        // cancel.
        Assert.Equal(GestureState.Possible, press.State);

        MTouchInput.removeGestureRecognizer(press);

        Assert.Equal(GestureState.Ready, press.State);
        Assert.Empty(stage.Reports);
    }
}
