/*
 * Checks single and repeated taps, played at both densities, by their phases and the tap count of
 * the last report. A separate test covers a run that times out while no touch arrives.
 */
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class TapRecognizerTests
{
    /// <summary>
    /// The press reports began, each tap short of the required number reports changed, and the last
    /// one ended. A failed first tap leaves the count at 0. In the last two rows the new run stays
    /// open at 1 tap when the script stops.
    /// </summary>
    [Theory]
    [InlineData(1, "down 0@0,0; up 0", "began, ended", 1)]
    [InlineData(2, "down 0@0,0; up 0; hold 0.1; down 0@0.2,0; up 0", "began, changed, ended", 2)]
    [InlineData(3, "down 0@0,0; up 0; hold 0.1; down 0@0,0; up 0; hold 0.1; down 0@0,0; up 0", "began, changed x2, ended", 3)]
    [InlineData(1, "down 0@0,0; move 0@0.4,0 in 0.1; up 0", "began, ended", 1)]
    [InlineData(1, "down 0@0,0; move 0@1,0 in 0.1; up 0", "began, cancelled", 0)]
    [InlineData(1, "down 0@0,0; hold 0.6; up 0", "began, cancelled", 0)]
    [InlineData(1, "down 0@0,0; down 1@2,0; up 0 1", "began, cancelled", 0)]
    // The second tap comes too late, or too far from the first: the run is given up and the press starts another.
    [InlineData(2, "down 0@0,0; up 0; hold 0.5; down 0@0,0; up 0", "began, changed, cancelled, began, changed", 1)]
    [InlineData(2, "down 0@0,0; up 0; hold 0.1; down 0@2,0; up 0", "began, changed, cancelled, began, changed", 1)]
    public void Tap_ReportsItsPhasesAndTaps_ForEachScript(int required, string script, string phases, int taps)
        => GestureStage.AtEveryDensity(s => new TapRecognizer<MTouch>(s.Hub, s.Clock, required), script, phases, s => Assert.Equal(taps, s.Reports[^1].Taps));

    [Fact]
    public void Tap_GivesUpWaiting_WhenTimeIsCheckedWithoutTouches()
    {
        using var stage = new GestureStage();
        var tap = stage.Add(new TapRecognizer<MTouch>(stage.Hub, stage.Clock, requiredTaps: 2));
        stage.Play("down 0@0,0; up 0; hold 0.5");
        // Half a second has passed, but without touches the recogniser has not noticed and still
        // waits.
        Assert.Equal(GestureState.Possible, tap.State);

        // This call alone, with no new press, must make it give up.
        tap.CheckTime();

        Assert.Equal("began, changed, cancelled", stage.Phases());
        Assert.Equal(GestureState.Ready, tap.State);
    }
}
