using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class OneFingerRotationRecognizerTests
{
    [Theory]
    [InlineData("down 0@3,0; turn 90 in 0.5; up 0", "began, changed x28, ended", 90)]
    [InlineData("down 0@0,3; turn -270 in 1; up 0", "began, changed x58, ended", -270)]
    [InlineData("down 0@3,0; turn 3 in 0.1; up 0", "", 0)]
    [InlineData("down 0@3,0; move 0@6,0 in 0.2; up 0", "", 0)]
    // So close to the pivot its direction is unsteady: the finger is let go.
    [InlineData("down 0@0.3,0; turn 180 in 0.5; up 0", "", 0)]
    public void OneFingerRotation_ReportsTheAngleTurnedAboutThePivot_ForEachScript(string script, string phases, float angle)
        => GestureStage.AtEveryDensity(s => new OneFingerRotationRecognizer<MTouch>(s.Hub, s.Clock), script, phases, s => Assert.Equal(angle, s.LastAngle, 1));

    [Fact]
    public void OneFingerRotation_TurnsAboutItsPivot_AuthoredAtTheDesignResolution()
    {
        // The pivot at a quarter of the design width and height is a quarter of the screen's, whatever its size.
        using var stage = new GestureStage(width: 1000, height: 800);
        var rotation = stage.Add(new OneFingerRotationRecognizer<MTouch>(stage.Hub, stage.Clock) { Pivot = new Vec2(80, 45) });
        Assert.Equal(250f, rotation.ScreenPivot.x, 3);
        Assert.Equal(200f, rotation.ScreenPivot.y, 3);
        var around = new GestureScript(stage.Host, rotation.ScreenPivot, stage.PixelsPerCm);

        around.Play("down 0@0,3; turn 120 in 0.5; up 0");

        var last = stage.Last(GestureKind.OneFingerRotation);
        Assert.Equal(GesturePhase.Ended, last.Phase);
        Assert.Equal(120f, last.Angle, 1);
        Assert.Equal(rotation.ScreenPivot, last.Origin);
    }
}
