namespace Zelvo.ArtGen.Raster;

/// <summary>
/// An RGBA image in memory (row 0 at the top) that shapes are painted on, anti-aliased by 4 × 4 samples
/// per pixel and blended over what is there.
/// </summary>
public sealed class PixelCanvas
{
    const int Sub = 4;
    readonly Rgba[] _pixels;

    public PixelCanvas(int width, int height, Rgba? background = null)
    {
        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
        Array.Fill(_pixels, background ?? new Rgba(0, 0, 0, 0));
    }

    public int Width { get; }
    public int Height { get; }

    public Rgba this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Paints <paramref name="shape"/> in <paramref name="color"/>.</summary>
    public void Fill(Shape shape, Rgba color) => Fill(shape, (_, _) => color);

    /// <summary>Paints <paramref name="shape"/> with a colour that depends on the pixel.</summary>
    public void Fill(Shape shape, Func<int, int, Rgba> color)
    {
        var coverage = Coverage(shape);
        for (var i = 0; i < coverage.Length; i++)
        {
            if (coverage[i] <= 0) continue;
            var c = color(i % Width, i / Width);
            Blend(i, c.WithAlpha(c.A * Math.Min(1f, coverage[i])));
        }
    }

    /// <summary>The fraction of each pixel that the shape covers (non-zero winding over sample rows).</summary>
    float[] Coverage(Shape shape)
    {
        var coverage = new float[_pixels.Length];
        var crossings = new List<(float x, int winding)>();
        for (var row = 0; row < Height * Sub; row++)
        {
            var y = (row + 0.5f) / Sub;
            crossings.Clear();
            foreach (var contour in shape.Contours)
                for (var i = 0; i < contour.Length; i++)
                {
                    var (a, b) = (contour[i], contour[(i + 1) % contour.Length]);
                    if ((a.Y <= y) == (b.Y <= y)) continue;
                    crossings.Add((a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X), b.Y > a.Y ? 1 : -1));
                }
            if (crossings.Count < 2) continue;
            crossings.Sort((p, q) => p.x.CompareTo(q.x));
            var winding = 0;
            for (var i = 0; i < crossings.Count - 1; i++)
            {
                winding += crossings[i].winding;
                if (winding != 0) Span(coverage, row / Sub, crossings[i].x, crossings[i + 1].x);
            }
        }
        return coverage;
    }

    void Span(float[] coverage, int py, float from, float to)
    {
        var start = (int)MathF.Ceiling(from * Sub - 0.5f);
        var end = (int)MathF.Floor(to * Sub - 0.5f);
        for (var s = Math.Max(start, 0); s <= Math.Min(end, Width * Sub - 1); s++)
            coverage[py * Width + s / Sub] += 1f / (Sub * Sub);
    }

    void Blend(int i, Rgba src)
    {
        var dst = _pixels[i];
        var a = src.A + dst.A * (1 - src.A);
        if (a <= 0) { _pixels[i] = default; return; }
        float Mix(float s, float d) => (s * src.A + d * dst.A * (1 - src.A)) / a;
        _pixels[i] = new Rgba(Mix(src.R, dst.R), Mix(src.G, dst.G), Mix(src.B, dst.B), a);
    }

    /// <summary>The pixels as 8-bit RGBA, row by row.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = (B8(p.R), B8(p.G), B8(p.B), B8(p.A));
        }
        return bytes;
    }

    static byte B8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
