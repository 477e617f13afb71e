using Raylib_cs;

namespace Zelvo.Desktop.Probe;

/// <summary>Small PNG pictures made in memory for the scenes, with known colours at known places.</summary>
static class ProbeTextures
{
    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> filled by <paramref name="rects"/> in order.</summary>
    public static unsafe byte[] Png(int width, int height, params (int x, int y, int w, int h, Color color)[] rects)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        try
        {
            foreach (var (x, y, w, h, color) in rects) Raylib.ImageDrawRectangle(ref image, x, y, w, h, color);
            var size = 0;
            byte* data;
            fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { Raylib.MemFree(data); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static Zelvo.Platform.UI.Texture Texture(string name, int width, int height, params (int x, int y, int w, int h, Color color)[] rects) =>
        Zelvo.Platform.UI.Texture.FromPng(name, Png(width, height, rects)) ?? throw new InvalidOperationException("PNG encoding failed.");
}
