using Desktop.Rendering;
using Raylib_cs;

namespace Pilewright.Tests.Desktop;

/// <summary>Mipmap levels made on the processor, uploaded with the picture (sprite atlas and UI textures).</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 2, 4 * 2 + 2 * 1 + 1 * 1, 3)]
    [InlineData(512, 64, 512 * 64 + 256 * 32 + 128 * 16 + 64 * 8 + 32 * 4 + 16 * 2 + 8 + 4 + 2 + 1, 10)]
    public void TheChainRunsDownToOnePixel(int width, int height, int pixels, int levels)
    {
        Assert.Equal(pixels, MipChain.Length(width, height));
        Assert.Equal(levels, MipChain.Fill(new Color[pixels], width, height));
    }

    [Fact]
    public void EachLevelAveragesTwoByTwoPixelsOfTheLevelAbove()
    {
        // 4 × 2: a transparent white left half and an opaque red right half.
        var pixels = new Color[MipChain.Length(4, 2)];
        for (var y = 0; y < 2; y++)
        for (var x = 0; x < 4; x++)
            pixels[y * 4 + x] = x < 2 ? new Color(255, 255, 255, 0) : new Color(200, 0, 0, 255);
        pixels[3] = new Color(100, 0, 0, 255);
        MipChain.Fill(pixels, 4, 2);
        Assert.Equal(new Color(255, 255, 255, 0), pixels[8]);
        Assert.Equal(new Color(175, 0, 0, 255), pixels[9]);
        // The last level: the two pixels of 2 × 1 (a row of one takes its row twice).
        Assert.Equal(new Color(215, 128, 128, 128), pixels[10]);
    }
}
