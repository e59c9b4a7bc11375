/*
 * Checks the exposure factor that LitShader derives from sky and sun brightness.
 */
using Barrage.Desktop.Rendering;
using Barrage.Platform;

namespace Barrage.Tests.Desktop;

public sealed class LitShaderTests
{
    [Theory]
    [InlineData(0.3f, 0.5f, 1f)]
    [InlineData(0.5f, 0.75f, 1f)]
    [InlineData(0.9f, 1f, 1.25f / 1.9f)]
    [InlineData(0.8f, 2f, 1.25f / 2.8f)]
    public void Exposure_BringsFullSkyAndSunDownToThePeak_OnlyWhenTheyPassIt(float sky, float intensity, float expected)
    {
        // Green is the sky's largest channel, so 0.5 + 0.75 = 1.25 still gives 1, while 0.9 + 1 =
        // 1.9 gives 1.25 / 1.9.
        var settings = new RenderSettings
        {
            AmbientSkyColor = new Rgba(sky * 0.5f, sky, sky * 0.8f),
            LightColor = Rgba.White,
            LightIntensity = intensity,
        };

        Assert.Equal(expected, LitShader.Exposure(settings), 5);
    }
}
