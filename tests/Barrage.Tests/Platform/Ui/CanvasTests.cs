/*
 * Checks that Expand takes the smaller of width / 1080 and height / 1920 as its scale, so the
 * whole reference area fits.
 */
using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.375f)]
    [InlineData(800, 800, 800f / 1920f)]
    [InlineData(1080, 960, 0.5f)]
    public void Expand_FitsTheWholeReferenceOnTheScreen_InPortraitLandscapeAndSquareWindows(int width, int height, float scale)
    {
        using var h = new SceneHarness(_ => new SceneObject("Canvas").AddComponent<Canvas>(c => c.ScaleMode = CanvasScaleMode.Expand));
        h.Engine.Screen.Width = width;
        h.Engine.Screen.Height = height;
        var canvas = h.Scene.Roots[0].GetComponent<Canvas>()!;

        // For 1280 x 720 the ratios are 1.185 and 0.375; the smaller wins, and the canvas is then
        // about 3413 units wide, more than the reference needs.
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.True(canvas.Bounds.Width >= canvas.ReferenceWidth - 0.01f);
        Assert.True(canvas.Bounds.Height >= canvas.ReferenceHeight - 0.01f);
    }
}
