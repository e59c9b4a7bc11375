/*
 * Checks the contrast ratio and the alpha blend that Contrast computes for colours parsed from hex
 * text. The ratio cases run with the arguments both ways round, and the blend cases lay one colour
 * over white and compare channel by channel through ChannelComparer.
 */
using Barrage.Look;
using Barrage.Platform;

namespace Barrage.Tests.Look;

public class ContrastTests
{
    [Theory]
    [InlineData("#ffffff", "#000000", 21f)]
    [InlineData("#ffffff", "#ffffff", 1f)]
    [InlineData("#000000", "#777777", 4.69f)]
    // White on level 3's pale ice platform: the crowd's count could hardly be read there.
    [InlineData("#ffffff", "#d3e4f1", 1.3f)]
    public void Ratio_IsTheRatioOfTheLuminancesEachPlusATwentieth(string a, string b, float ratio)
    {
        Assert.Equal(ratio, Contrast.Ratio(Rgba.FromHex(a), Rgba.FromHex(b)), 0.01f);
        Assert.Equal(ratio, Contrast.Ratio(Rgba.FromHex(b), Rgba.FromHex(a)), 0.01f);
    }

    [Theory]
    [InlineData(1f, "#102030")]
    [InlineData(0f, "#ffffff")]
    [InlineData(0.5f, "#889098")]
    public void Over_MixesByTheTopColoursAlpha(float alpha, string expected)
    {
        // At alpha 0.5 red comes to (16 + 255) / 2 = 135.5, while the expected text can only say
        // 136 (0x88); the comparer's 0.005 takes up that half step.
        var top = Rgba.FromHex("#102030") with { a = alpha };
        var shown = Contrast.Over(top, Rgba.White);
        var want = Rgba.FromHex(expected);
        Assert.Equal((want.r, want.g, want.b, 1f), (shown.r, shown.g, shown.b, shown.a), new ChannelComparer());
    }

    private sealed class ChannelComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 0.005f && MathF.Abs(x.Item2 - y.Item2) < 0.005f && MathF.Abs(x.Item3 - y.Item3) < 0.005f && x.Item4 == y.Item4;

        /// <summary>
        /// Tuples that are equal within the tolerance must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
