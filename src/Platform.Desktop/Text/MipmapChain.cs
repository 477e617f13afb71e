namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// A sheet's whole chain of smaller levels, made on the processor: each level halves the one above (at least
/// 1 pixel a side, down to 1 × 1) and each of its pixels is the rounded mean of the 2 × 2 pixels above it, channel
/// by channel (a last odd row or column is left out). The levels follow each other in one array, the sheet
/// first, as the graphics library uploads an image with mipmaps; made where the sheet is made (off the window's
/// thread), so that the upload needs no mipmap pass of the graphics driver.
/// </summary>
public static class MipmapChain
{
    /// <summary>The number of levels of a full chain for a <paramref name="width"/> × <paramref name="height"/> sheet.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>The size of level <paramref name="level"/> (0 is the sheet).</summary>
    public static (int width, int height) Size(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>
    /// The sheet followed by its smaller levels, <paramref name="channels"/> bytes a pixel, rows top to bottom;
    /// <paramref name="sheet"/> itself is not changed.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> sheet, int width, int height, int channels)
    {
        if (width < 1 || height < 1 || channels < 1) throw new ArgumentOutOfRangeException(nameof(width), "A sheet has at least one pixel and one channel.");
        if (sheet.Length != width * height * channels) throw new ArgumentException($"A {width} × {height} sheet of {channels} channels has {width * height * channels} bytes, not {sheet.Length}.", nameof(sheet));
        var levels = Levels(width, height);
        var total = 0;
        for (var level = 0; level < levels; level++)
        {
            var (w, h) = Size(width, height, level);
            total += w * h * channels;
        }
        var chain = new byte[total];
        sheet.CopyTo(chain);
        var above = 0;
        var (aboveWidth, aboveHeight) = (width, height);
        for (var level = 1; level < levels; level++)
        {
            var at = above + aboveWidth * aboveHeight * channels;
            var (w, h) = Size(width, height, level);
            Halve(chain.AsSpan(above, aboveWidth * aboveHeight * channels), aboveWidth, aboveHeight, chain.AsSpan(at, w * h * channels), w, h, channels);
            (above, aboveWidth, aboveHeight) = (at, w, h);
        }
        return chain;
    }

    static void Halve(ReadOnlySpan<byte> above, int aboveWidth, int aboveHeight, Span<byte> level, int width, int height, int channels)
    {
        var stride = aboveWidth * channels;
        for (var y = 0; y < height; y++)
        {
            var top = Math.Min(2 * y, aboveHeight - 1) * stride;
            var bottom = Math.Min(2 * y + 1, aboveHeight - 1) * stride;
            for (var x = 0; x < width; x++)
            {
                var left = Math.Min(2 * x, aboveWidth - 1) * channels;
                var right = Math.Min(2 * x + 1, aboveWidth - 1) * channels;
                var to = (y * width + x) * channels;
                for (var c = 0; c < channels; c++)
                    level[to + c] = (byte)((above[top + left + c] + above[top + right + c] + above[bottom + left + c] + above[bottom + right + c] + 2) >> 2);
            }
        }
    }
}
