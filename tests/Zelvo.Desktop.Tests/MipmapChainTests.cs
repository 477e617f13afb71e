using Zelvo.Platform.Desktop.Text;

namespace Zelvo.Desktop.Tests;

/// <summary>The glyph sheet's smaller levels, made on the processor for the upload.</summary>
public sealed class MipmapChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 5, 3)]
    [InlineData(16, 16, 5)]
    [InlineData(2048, 1144, 12)]
    public void A_chain_halves_down_to_one_pixel_as_the_graphics_library_walks_it(int width, int height, int levels)
    {
        Assert.Equal(levels, MipmapChain.Levels(width, height));
        var chain = MipmapChain.Build(new byte[width * height * 2], width, height, channels: 2);
        // The library steps through the levels halving each side (at least 1) and adding each level's bytes.
        var (w, h, bytes) = (width, height, 0);
        for (var level = 0; level < levels; level++)
        {
            Assert.Equal((w, h), MipmapChain.Size(width, height, level));
            bytes += w * h * 2;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        Assert.Equal(bytes, chain.Length);
        Assert.Equal((1, 1), MipmapChain.Size(width, height, levels - 1));
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_four_above_channel_by_channel_and_the_sheet_stays_first()
    {
        // 5 × 3, two channels: the first channel counts up, the second is 255 in the left half and 0 elsewhere.
        const int width = 5, height = 3;
        var sheet = new byte[width * height * 2];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            sheet[(y * width + x) * 2] = (byte)(y * width + x);
            sheet[(y * width + x) * 2 + 1] = x < 2 ? (byte)255 : (byte)0;
        }
        var chain = MipmapChain.Build(sheet, width, height, channels: 2);
        Assert.Equal(sheet, chain[..sheet.Length]);
        // Level 1 is 2 × 1: the last odd column and row are left out.
        var level1 = chain[sheet.Length..(sheet.Length + 4)];
        Assert.Equal(new byte[] { (0 + 1 + 5 + 6 + 2) / 4, 255, (2 + 3 + 7 + 8 + 2) / 4, 0 }, level1);
        // Level 2 is 1 × 1, the mean of level 1's two pixels (its single row counted twice).
        Assert.Equal(new byte[] { (3 + 5 + 3 + 5 + 2) / 4, (255 + 0 + 255 + 0 + 2) / 4 }, chain[(sheet.Length + 4)..]);
    }

    [Theory]
    [InlineData(0, 4, 1, 0)]
    [InlineData(4, 4, 0, 0)]
    [InlineData(4, 4, 2, 31)]
    public void A_sheet_that_does_not_fit_its_size_is_refused(int width, int height, int channels, int bytes)
    {
        var error = Record.Exception(() => MipmapChain.Build(new byte[bytes], width, height, channels));
        Assert.True(error is ArgumentException, $"Expected a refusal, saw {error?.GetType().Name ?? "none"}.");
    }
}
