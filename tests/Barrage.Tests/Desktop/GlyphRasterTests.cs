using Barrage.Desktop.Rendering;

namespace Barrage.Tests.Desktop;

public sealed class GlyphRasterTests
{
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(2, 2, 2, 8 + 2)]
    [InlineData(4, 1, 3, 8 + 4 + 2)]
    [InlineData(1, 4, 3, 8 + 4 + 2)]
    [InlineData(2048, 1024, 12, 2 * (2048 * 1024 + 1024 * 512 + 512 * 256 + 256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 * 1 + 1))]
    public void MipChain_CountsEveryLevelDownToOnePixel_TwoBytesAPixel(int width, int height, int levels, int bytes) =>
        Assert.Equal((levels, bytes), GlyphRaster.MipChain(width, height));

    [Fact]
    public void FillMipmaps_AveragesEachTwoByTwo_RoundingToTheNearest_ChannelByChannel()
    {
        // A 4 x 2 atlas of grey-and-alpha pixels: the left block's greys average 2.5 (rounded up to 3), its alphas
        // are all 255; the right block's greys average 101.75 (102), its alphas 0.5 (1).
        byte[] first =
        [
            1, 255, 2, 255, 100, 0, 100, 1,
            3, 255, 4, 255, 103, 0, 104, 1,
        ];
        var (_, bytes) = GlyphRaster.MipChain(4, 2);
        var chain = new byte[bytes];
        first.CopyTo(chain, 0);

        GlyphRaster.FillMipmaps(chain, 4, 2);

        Assert.Equal(first, chain[..16]);
        // Level 1 is 2 x 1; level 2, 1 x 1, averages those two (a row one pixel high has no pixel below).
        Assert.Equal(new byte[] { 3, 255, 102, 1 }, chain[16..20]);
        Assert.Equal(new byte[] { 53, 128 }, chain[20..22]);
    }

    [Fact]
    public void FillMipmaps_KeepsAnEvenAtlasEven_AllTheWayDown()
    {
        var (_, bytes) = GlyphRaster.MipChain(64, 32);
        var chain = new byte[bytes];
        for (int i = 0; i < 64 * 32 * 2; i += 2)
        {
            chain[i] = 77;
            chain[i + 1] = 200;
        }

        GlyphRaster.FillMipmaps(chain, 64, 32);

        for (int i = 0; i < chain.Length; i += 2)
        {
            Assert.Equal(77, chain[i]);
            Assert.Equal(200, chain[i + 1]);
        }
    }
}
