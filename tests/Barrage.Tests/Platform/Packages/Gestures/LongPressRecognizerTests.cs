/*
 * Plays scripted fingers at a long press through GestureStage and compares the phases and the
 * final travel in centimetres. The theory runs complete scripts at both densities, while the fact
 * pauses mid-script to look at the recogniser's state with the finger still down.
 */
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class LongPressRecognizerTests
{
    /// <summary>
    /// A drift of 0.3 cm is forgiven, but moving 1 cm before the hold, lifting at 0.3 s or adding a
    /// second finger leaves the report list empty.
    /// </summary>
    [Theory]
    [InlineData("down 0@0,0; hold 0.6; up 0", "began, ended", "0.0, 0.0")]
    [InlineData("down 0@0,0; move 0@0.3,0 in 0.1; hold 0.5; up 0", "began, ended", "0.3, 0.0")]
    [InlineData("down 0@0,0; hold 0.6; move 0@2,-1 in 0.2; up 0", "began, changed x12, ended", "2.0, -1.0")]
    [InlineData("down 0@0,0; hold 0.3; up 0", "", "")]
    [InlineData("down 0@0,0; move 0@1,0 in 0.2; hold 0.5; up 0", "", "")]
    [InlineData("down 0@0,0; down 1@2,0; hold 0.6; up 0 1", "", "")]
    public void LongPress_ReportsItsPhasesAndTranslation_ForEachScript(string script, string phases, string translationCm)
        => GestureStage.AtEveryDensity(s => new LongPressRecognizer<MTouch>(s.Hub, s.Clock), script, phases, s => Assert.Equal(translationCm, s.TranslationCm()));

    [Fact]
    public void LongPress_BeginsOnceHeldLongEnough_WhileTheFingerIsStillDown()
    {
        using var stage = new GestureStage();
        var press = stage.Add(new LongPressRecognizer<MTouch>(stage.Hub, stage.Clock));
        stage.Play("down 0@0,0; hold 0.45");
        Assert.Empty(stage.Reports);

        // The holds add up to 0.55 s, yet the reported duration must lie within 0.5 to 0.52: the
        // press begins in the frame that crosses the limit.
        stage.Play("hold 0.1");

        Assert.Equal(GestureState.Active, press.State);
        var began = Assert.Single(stage.Reports);
        Assert.Equal(GesturePhase.Began, began.Phase);
        Assert.InRange(began.Duration, 0.5f, 0.52f);
    }
}
