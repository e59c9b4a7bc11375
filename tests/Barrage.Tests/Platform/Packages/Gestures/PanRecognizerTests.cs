/*
 * Checks the pan's phases and its travel, first in centimetres at both densities, then in world
 * units through a camera.
 */
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Tests.Platform.Packages.Gestures;

public class PanRecognizerTests
{
    /// <summary>
    /// Travel counts from the touch-down, not from the point of recognition. In the first row the
    /// finger moves 0.2 cm a frame for 15 frames: the first step is too short, the second begins
    /// the pan and 13 changes follow.
    /// </summary>
    [Theory]
    [InlineData("down 0@0,0; move 0@3,0 in 0.25; up 0", "began, changed x13, ended", "3.0, 0.0")]
    [InlineData("down 0@0,0; hold 0.5; move 0@2,-1 in 0.1; hold 0.2; up 0", "began, changed x5, ended", "2.0, -1.0")]
    [InlineData("down 0@0,0; move 0@0.2,0 in 0.1; up 0", "", "")]
    // A second finger is not the pan's business: it goes on with the first.
    [InlineData("down 0@0,0; down 1@2,0; move 0@-2,0 in 0.1; up 0 1", "began, changed x5, ended", "-2.0, 0.0")]
    public void Pan_ReportsItsTranslation_ForEachScript(string script, string phases, string translationCm)
        => GestureStage.AtEveryDensity(s => new PanRecognizer<MTouch>(s.Hub, s.Clock), script, phases, s => Assert.Equal(translationCm, s.TranslationCm()));

    [Fact]
    public void Pan_GivesItsTranslationInWorldUnits_ThroughAnOrthographicCamera()
    {
        using var stage = new GestureStage(width: 500, height: 1000);
        using var run = stage.Host.Engine.Scope();
        var camera = new SceneObject("Camera").AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
        });
        // The hub must know the camera's scale before the script plays, because the reports read
        // below are made during play.
        stage.Hub.setupPixelsToOrunaUnitsMultiplierWithCamera(camera);
        stage.Add(new PanRecognizer<MTouch>(stage.Hub, stage.Clock));

        stage.Play("down 0@0,0; move 0@2,1 in 0.1; up 0");

        // Ten world units over a thousand pixels of height, five over five hundred of width: 0.01 units a pixel.
        var last = stage.Last(GestureKind.Pan);
        // The expectation starts from the reported pixels, so only the conversion is tested: 100
        // pixels must read as 1 unit.
        Assert.Equal(last.Translation.x * 0.01f, last.WorldTranslation.x, 4);
        Assert.Equal(last.Translation.y * 0.01f, last.WorldTranslation.y, 4);
    }
}
