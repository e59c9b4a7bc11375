/*
 * Checks how a GestureArena settles which of two recognisers gets a finger that both could follow.
 * AddPair builds the two on a stage and enters them in the arena if there is one. A script of
 * finger movements is then played, and the stage's story, the order in which gestures began,
 * changed, ended or were cancelled, is compared with the expected one.
 */
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class GestureArenaTests
{
    /// <summary>
    /// Recognisers need the stage's hub and clock, which attribute arguments cannot carry, so a
    /// test row names a pair and AddPair builds it.
    /// </summary>
    public enum Pair
    {
        TapAndLongPress,
        TapAndPan,
        PanAndSwipe,
        PanAndPinch,
        PinchAndRotate,
        LongPressAndPan,
        SwipeAndLongPress,
    }

    private static void AddPair(GestureStage stage, Pair pair, GestureArena? arena)
    {
        // The other loosened limits serve the same end: a slop of 5 cm outlasts the 2 cm move, and
        // a swipe limit of 2 seconds outlasts the 0.7 its script takes. The cancellation in those
        // stories is therefore the arena's doing and not the recogniser giving up by itself.
        TouchRecognizer<MTouch>[] members = pair switch
        {
            // A lenient tap, that would still be a tap when held for a second: only the long press stops it.
            Pair.TapAndLongPress => [new TapRecognizer<MTouch>(stage.Hub, stage.Clock) { MaximumPressSeconds = 1f }, new LongPressRecognizer<MTouch>(stage.Hub, stage.Clock)],
            Pair.TapAndPan => [new TapRecognizer<MTouch>(stage.Hub, stage.Clock) { SlopCm = 5f }, new PanRecognizer<MTouch>(stage.Hub, stage.Clock)],
            Pair.PanAndSwipe => [new PanRecognizer<MTouch>(stage.Hub, stage.Clock), new SwipeRecognizer<MTouch>(stage.Hub, stage.Clock)],
            Pair.PanAndPinch => [new PanRecognizer<MTouch>(stage.Hub, stage.Clock), new PinchRecognizer<MTouch>(stage.Hub, stage.Clock)],
            Pair.PinchAndRotate => [new PinchRecognizer<MTouch>(stage.Hub, stage.Clock), new RotateRecognizer<MTouch>(stage.Hub, stage.Clock)],
            Pair.LongPressAndPan => [new LongPressRecognizer<MTouch>(stage.Hub, stage.Clock), new PanRecognizer<MTouch>(stage.Hub, stage.Clock)],
            Pair.SwipeAndLongPress => [new SwipeRecognizer<MTouch>(stage.Hub, stage.Clock) { MaximumSeconds = 2f }, new LongPressRecognizer<MTouch>(stage.Hub, stage.Clock)],
            _ => throw new ArgumentOutOfRangeException(nameof(pair)),
        };
        foreach (var member in members)
        {
            // Without an arena this step is skipped, and the two recognisers follow the finger
            // independently.
            arena?.Add(member);
            stage.Add(member);
        }
    }

    [Theory]
    [InlineData(Pair.TapAndLongPress, "down 0@0,0; hold 0.7; up 0", "tap began, tap cancelled, long press began, long press ended")]
    [InlineData(Pair.TapAndLongPress, "down 0@0,0; up 0", "tap began, tap ended")]
    [InlineData(Pair.TapAndPan, "down 0@0,0; move 0@2,0 in 0.1; up 0", "tap began, tap cancelled, pan began, pan changed x5, pan ended")]
    // A flick is a pan and a swipe at once.
    [InlineData(Pair.PanAndSwipe, "down 0@0,0; move 0@4,0 in 0.1; up 0", "swipe began, pan began, pan changed x5, pan ended, swipe ended")]
    // The pan starts before the second finger lands; the pinch, once recognised, takes its finger.
    [InlineData(Pair.PanAndPinch, "down 0@-1,0; move 0@-1.5,0 in 0.05; down 1@1,0; move 0@-2,0 1@2,0 in 0.1; up 0 1",
        "pan began, pan changed x3, pan cancelled, pinch began, pinch changed x4, pinch ended")]
    [InlineData(Pair.PinchAndRotate, "down 0@-2,0 1@2,0; move 0@-3,-1 1@3,1 in 0.05; up 0 1",
        "pinch began, rotate began, pinch changed, rotate changed, pinch changed, rotate changed, pinch ended, rotate ended")]
    // Held still, it is a long press: moving afterwards does not make it a pan.
    [InlineData(Pair.LongPressAndPan, "down 0@0,0; hold 0.6; move 0@2,0 in 0.05; up 0", "long press began, long press changed x3, long press ended")]
    [InlineData(Pair.SwipeAndLongPress, "down 0@0,0; hold 0.6; move 0@4,0 in 0.1; up 0", "swipe began, swipe cancelled, long press began, long press changed x6, long press ended")]
    public void Arena_SettlesWhichGestureGetsTheFinger(Pair pair, string script, string story)
    {
        // Stage and arena are new for each row, so no finger or earlier winner carries over.
        using var stage = new GestureStage();
        AddPair(stage, pair, new GestureArena());

        stage.Play(script);

        stage.AssertWellFormed();
        Assert.Equal(story, stage.Story());
    }

    [Fact]
    public void RecognisersOutsideAnArena_AreBothRecognised_OnOneFinger()
    {
        using var stage = new GestureStage();
        AddPair(stage, Pair.TapAndLongPress, arena: null);

        // The same script as the first arena row, with the same 1 second tap limit: a lift after
        // 0.7 seconds still ends the tap, because no arena cancelled it when the long press began.
        stage.Play("down 0@0,0; hold 0.7; up 0");

        Assert.Equal("tap began, long press began, tap ended, long press ended", stage.Story());
    }

    [Fact]
    public void Arena_TakesARecogniserOnce()
    {
        using var stage = new GestureStage();
        var arena = new GestureArena();
        var tap = new TapRecognizer<MTouch>(stage.Hub, stage.Clock);
        arena.Add(tap);
        // Adding to the same arena again is accepted without effect on the membership, while a
        // second arena refuses with an exception: a recogniser belongs to one arena.
        arena.Add(tap);
        Assert.Same(arena, tap.Arena);
        Assert.Throws<InvalidOperationException>(() => new GestureArena().Add(tap));
    }
}
