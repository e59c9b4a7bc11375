/*
 * Checks the pinch's phases and final scale by playing two-finger scripts at both densities, with
 * an empty text standing for no report.
 */
using System.Globalization;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class PinchRecognizerTests
{
    /// <summary>
    /// Scale is the fingers' distance now over their distance when the second landed: in the third
    /// row 3.5 / 2.5 gives 1.40. Fingers starting 0.2 cm apart, or spreading by only 0.2 cm, report
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("down 0@-1,0 1@1,0; move 0@-2,0 1@2,0 in 0.2; up 0 1", "began, changed x10, ended", "2.00")]
    [InlineData("down 0@-2,0 1@2,0; move 0@-1,0 1@1,0 in 0.2; up 0 1", "began, changed x10, ended", "0.50")]
    [InlineData("down 0@-1.5,0; hold 0.1; down 1@1,0; move 1@2,0 in 0.1; up 1; up 0", "began, changed x4, ended", "1.40")]
    [InlineData("down 0@-0.1,0 1@0.1,0; move 0@-2,0 1@2,0 in 0.2; up 0 1", "", "")]
    [InlineData("down 0@-1,0 1@1,0; move 0@-1.1,0 1@1.1,0 in 0.1; up 0 1", "", "")]
    [InlineData("down 0@0,0; move 0@2,0 in 0.2; up 0", "", "")]
    public void Pinch_ReportsItsScale_ForEachScript(string script, string phases, string scale)
        => GestureStage.AtEveryDensity(s => new PinchRecognizer<MTouch>(s.Hub, s.Clock), script, phases,
            s => Assert.Equal(scale, s.Reports.Count == 0 ? "" : s.Reports[^1].Scale.ToString("0.00", CultureInfo.InvariantCulture)));
}
