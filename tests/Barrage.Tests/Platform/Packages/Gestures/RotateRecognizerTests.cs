/*
 * Checks the two-finger rotation's phases and final angle by playing turning scripts at both
 * densities.
 */
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class RotateRecognizerTests
{
    /// <summary>
    /// The angle adds up past a full circle, as the 400 row shows. Fingers only 0.6 cm apart, or a
    /// turn of 3 degrees, report nothing, which LastAngle reads as 0.
    /// </summary>
    [Theory]
    [InlineData("down 0@-2,0 1@2,0; turn 90 in 0.5; up 0 1", "began, changed x28, ended", 90)]
    [InlineData("down 0@-2,0 1@2,0; turn -45 in 0.25; up 0 1", "began, changed x13, ended", -45)]
    [InlineData("down 0@0,-2 1@0,2; turn 400 in 1; up 0 1", "began, changed x59, ended", 400)]
    [InlineData("down 0@-0.3,0 1@0.3,0; turn 90 in 0.5; up 0 1", "", 0)]
    [InlineData("down 0@-2,0 1@2,0; turn 3 in 0.1; up 0 1", "", 0)]
    public void Rotate_ReportsTheAngleTurned_ForEachScript(string script, string phases, float angle)
        => GestureStage.AtEveryDensity(s => new RotateRecognizer<MTouch>(s.Hub, s.Clock), script, phases, s => Assert.Equal(angle, s.LastAngle, 1));
}
