/*
 * Checks swipes in two ways: whole scripts played at both densities, compared by phases, direction
 * and speed, and the direction rule called directly with plain vectors. A swipe is judged when it
 * finishes, so a moving finger first reports began, and the outcome shows in whether ended or
 * cancelled follows.
 */
using System.Globalization;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class SwipeRecognizerTests
{
    /// <summary>
    /// The cancelled rows fail for different reasons: a diagonal, too short a path, too slow a move
    /// (2 cm in 0.4 s is 5 cm/s), a second finger, or a direction not accepted. The speed of 34 is
    /// 4 cm over 7/60 s, one frame longer than the move itself.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@4,0 in 0.1; up 0", "began, ended", "Right, 34 cm/s")]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@-4,0.5 in 0.1; up 0", "began, ended", "Left, 35 cm/s")]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@0,4 in 0.1; up 0", "began, ended", "Up, 34 cm/s")]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@0,-6 in 0.2; up 0", "began, ended", "Down, 28 cm/s")]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@3,3 in 0.1; up 0", "began, cancelled", "None")]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@1,0 in 0.05; up 0", "began, cancelled", "None")]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@2,0 in 0.4; up 0", "began, cancelled", "None")]
    [InlineData(SwipeDirection.All, "down 0@0,0; move 0@8,0 in 0.8; up 0", "began, cancelled", "None")]
    [InlineData(SwipeDirection.All, "down 0@0,0; down 1@1,1; move 0@4,0 in 0.1; up 0 1", "began, cancelled", "None")]
    [InlineData(SwipeDirection.Horizontal, "down 0@0,0; move 0@0,4 in 0.1; up 0", "began, cancelled", "None")]
    [InlineData(SwipeDirection.Horizontal, "down 0@0,0; move 0@-4,0 in 0.1; up 0", "began, ended", "Left, 34 cm/s")]
    public void Swipe_ReportsItsDirectionAndSpeed_ForEachScript(SwipeDirection accepted, string script, string phases, string values)
        => GestureStage.AtEveryDensity(s => new SwipeRecognizer<MTouch>(s.Hub, s.Clock) { Directions = accepted }, script, phases, s =>
        {
            // Indexing the last report relies on each script here producing at least a began.
            var last = s.Reports[^1];
            // Speed is reported in pixels per second, so dividing by the density makes one
            // expected text fit both screens.
            Assert.Equal(values, last.Direction == SwipeDirection.None ? "None"
                : string.Create(CultureInfo.InvariantCulture, $"{last.Direction}, {last.Speed / s.PixelsPerCm:0} cm/s"));
        });

    /// <summary>
    /// With 30 degrees allowed, (-4, 2) lies 26.6 degrees off the left axis and passes, while (3,
    /// 3) is 45 degrees off both its axes. A zero vector has no direction.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, SwipeDirection.Right)]
    [InlineData(-4f, 2f, SwipeDirection.Left)]
    [InlineData(1f, -3f, SwipeDirection.Down)]
    [InlineData(-1.5f, 3f, SwipeDirection.Up)]
    [InlineData(3f, 3f, SwipeDirection.None)]
    [InlineData(0f, 0f, SwipeDirection.None)]
    public void SwipeDirection_IsTheNearestAxis_WithinTheTolerance(float x, float y, SwipeDirection expected) =>
        Assert.Equal(expected, SwipeRecognizer<MTouch>.DirectionOf(new Vec2(x, y), 30f));
}
