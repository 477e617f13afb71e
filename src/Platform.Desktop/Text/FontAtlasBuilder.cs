using Raylib_cs;

namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// Rasterises the code points of several font files into one sheet. All faces are scaled to the first
/// face's em size and their baselines are lined up with its baseline, so Latin and Arabic glyphs sit on
/// one line at one size. Works without a window: only the upload of the sheet needs one.
/// </summary>
static class FontAtlasBuilder
{
    const int SheetWidth = 2048;
    const int Padding = 2;

    sealed record Raster(int Codepoint, int Width, int Height, byte[] Coverage, float OffsetX, float OffsetY, float Advance);

    public static FontAtlas Build(string name, IReadOnlyList<FontSource> sources, int pixelHeight, IReadOnlyList<CodepointRange> ranges)
    {
        if (sources.Count == 0) throw new ArgumentException("An atlas needs at least one font file.", nameof(sources));
        var files = sources.Select(s => File.ReadAllBytes(s.Path)).ToArray();
        var infos = files.Select(f => TrueTypeInfo.Read(f)).ToArray();
        var assigned = Assign(sources, infos, ranges);
        var primary = infos[0];
        var metrics = new FontAtlasMetrics(
            PixelHeight: pixelHeight,
            EmPixels: pixelHeight * primary.UnitsPerEm / (float)primary.Height,
            Ascent: primary.Ascent * pixelHeight / (float)primary.Height,
            Descent: -primary.Descent * pixelHeight / (float)primary.Height,
            LineGap: primary.LineGap * pixelHeight / (float)primary.Height);
        var rasters = new List<Raster>();
        for (var i = 0; i < files.Length; i++)
            rasters.AddRange(Rasterise(files[i], infos[i], assigned[i], metrics));
        return Compose(name, metrics, rasters);
    }

    /// <summary>Which source draws each code point (see <see cref="FontSource"/>); uncovered ones are dropped.</summary>
    static List<int>[] Assign(IReadOnlyList<FontSource> sources, TrueTypeInfo[] infos, IReadOnlyList<CodepointRange> ranges)
    {
        var assigned = sources.Select(_ => new List<int>()).ToArray();
        foreach (var c in ranges.SelectMany(r => r.Codepoints()).Distinct())
        {
            var pick = -1;
            for (var i = 0; i < sources.Count && pick < 0; i++)
                if (sources[i].Prefers(c) && infos[i].Covers(c)) pick = i;
            for (var i = 0; i < sources.Count && pick < 0; i++)
                if (infos[i].Covers(c)) pick = i;
            if (pick >= 0) assigned[pick].Add(c);
        }
        return assigned;
    }

    static unsafe List<Raster> Rasterise(byte[] file, TrueTypeInfo info, List<int> codepoints, FontAtlasMetrics metrics)
    {
        var result = new List<Raster>(codepoints.Count);
        if (codepoints.Count == 0) return result;
        // The rasteriser's size is the ascent-to-descent height; pick the one giving the primary face's em.
        var loadSize = Math.Max(1, (int)MathF.Round(metrics.EmPixels * info.Height / info.UnitsPerEm));
        var shift = metrics.Ascent - info.Ascent * loadSize / (float)info.Height;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        // The rasteriser warns about every glyph taller than the size (tall marks, ligatures): harmless here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* data = file)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, loadSize, cp, cps.Length, FontType.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyphs == null) throw new InvalidDataException("The rasteriser could not read a font file.");
        try
        {
            for (var i = 0; i < cps.Length; i++)
                result.Add(Copy(glyphs[i], cps[i], shift));
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }

    static unsafe Raster Copy(GlyphInfo glyph, int codepoint, float shift)
    {
        var image = glyph.Image;
        var visible = codepoint != ' ' && image.Data != null && image.Width > 0 && image.Height > 0
            && image.Format == PixelFormat.UncompressedGrayscale;
        var coverage = visible ? new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray() : [];
        return new Raster(codepoint, visible ? image.Width : 0, visible ? image.Height : 0, coverage,
            glyph.OffsetX, glyph.OffsetY + shift, glyph.AdvanceX);
    }

    static FontAtlas Compose(string name, FontAtlasMetrics metrics, List<Raster> rasters)
    {
        var places = ShelfPacker.Pack(rasters.Select(r => (r.Width, r.Height)).ToList(), SheetWidth, Padding, out var height);
        height = Math.Max(1, height);
        var pixels = new byte[SheetWidth * height * 2];
        var glyphs = new Dictionary<int, AtlasGlyph>(rasters.Count);
        for (var i = 0; i < rasters.Count; i++)
        {
            var r = rasters[i];
            var (x, y) = places[i];
            for (var row = 0; row < r.Height; row++)
            for (var col = 0; col < r.Width; col++)
            {
                var at = ((y + row) * SheetWidth + x + col) * 2;
                pixels[at] = 0xFF;
                pixels[at + 1] = r.Coverage[row * r.Width + col];
            }
            glyphs[r.Codepoint] = new AtlasGlyph(x, y, r.Width, r.Height, r.OffsetX, r.OffsetY, r.Advance);
        }
        return new FontAtlas(name, metrics, glyphs, pixels, SheetWidth, height);
    }
}
