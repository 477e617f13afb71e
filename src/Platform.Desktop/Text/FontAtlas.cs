using System.Globalization;
using System.Text;
using Raylib_cs;
using Zelvo.Platform.Text;

namespace Zelvo.Platform.Desktop.Text;

/// <summary>
/// One face (regular or bold) as a glyph sheet: Latin, symbols, Arabic and the Arabic presentation forms
/// from several font files on one baseline. Sizes given to its methods are in the caller's units and
/// measure the primary face from descent to ascent (the rasteriser's "pixel height"); results are in the
/// same units. Code points it lacks are measured and drawn as "?".
/// </summary>
public sealed class FontAtlas : IDisposable
{
    readonly Dictionary<int, AtlasGlyph> _glyphs;
    /// <summary>The sheet and its smaller levels (<see cref="MipmapChain"/>), until they are uploaded.</summary>
    byte[]? _pixels;
    Texture2D _texture;

    internal FontAtlas(string name, FontAtlasMetrics metrics, Dictionary<int, AtlasGlyph> glyphs, byte[] pixels, int width, int height)
    {
        Name = name;
        Metrics = metrics;
        _glyphs = glyphs;
        _pixels = MipmapChain.Build(pixels, width, height, channels: 2);
        Width = width;
        Height = height;
        CapHeight = glyphs.TryGetValue('H', out var h) ? metrics.Ascent - h.OffsetY : metrics.Ascent * 0.7f;
        XHeight = glyphs.TryGetValue('x', out var x) ? metrics.Ascent - x.OffsetY : metrics.Ascent * 0.5f;
    }

    /// <summary>Builds an atlas of <paramref name="ranges"/> (default: <see cref="CodepointRanges.All"/>) from the files.</summary>
    public static FontAtlas Load(string name, IReadOnlyList<FontSource> sources, int pixelHeight = 48, IReadOnlyList<CodepointRange>? ranges = null) =>
        FontAtlasBuilder.Build(name, sources, pixelHeight, ranges ?? CodepointRanges.All);

    public string Name { get; }
    public FontAtlasMetrics Metrics { get; }

    /// <summary>Height of a capital letter above the baseline, in atlas pixels.</summary>
    public float CapHeight { get; }

    /// <summary>Height of a lower-case x above the baseline, in atlas pixels.</summary>
    public float XHeight { get; }

    /// <summary>Sheet size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    public int GlyphCount => _glyphs.Count;

    /// <summary>Whether the atlas has a glyph of its own for the code point.</summary>
    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// The glyph for a code point; a missing one is drawn as "?", except controls, format characters and
    /// combining marks, which are drawn as nothing.
    /// </summary>
    public AtlasGlyph Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        if (Rune.IsValid(codepoint) && FixedAdvanceFontMetrics.IsZeroWidth(new Rune(codepoint))) return default;
        return _glyphs.GetValueOrDefault('?');
    }

    /// <summary>Factor from atlas pixels to caller units for text of size <paramref name="size"/>.</summary>
    public float Scale(float size) => size / Metrics.PixelHeight;

    /// <summary>Width of one line of text (line breaks are not interpreted) at size <paramref name="size"/>.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value);
        return width * Scale(size);
    }

    /// <summary>How far a code point moves the pen, in atlas pixels; a combining mark moves it not at all.</summary>
    public float Advance(int codepoint) => IsMark(codepoint) ? 0 : Glyph(codepoint).Advance;

    /// <summary>Whether the code point is a combining mark, drawn over the letter before it.</summary>
    public static bool IsMark(int codepoint) =>
        Rune.IsValid(codepoint) && Rune.GetUnicodeCategory(new Rune(codepoint)) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    /// <summary>
    /// Where a combining mark's glyph starts, from the pen position of the letter it sits on, in atlas pixels: its
    /// ink centred on the letter's ink (on the letter's advance when the letter has no ink).
    /// </summary>
    public static float MarkOffsetX(AtlasGlyph letter, AtlasGlyph mark)
    {
        var centre = letter.Width > 0 ? letter.OffsetX + letter.Width / 2f : letter.Advance / 2f;
        return centre - mark.Width / 2f;
    }

    /// <summary>
    /// The sheet as a texture, uploaded with its smaller levels on first use (needs the window's graphics
    /// context) and sampled between them (trilinear).
    /// </summary>
    public unsafe Texture2D Texture
    {
        get
        {
            if (_texture.Id != 0 || _pixels == null) return _texture;
            fixed (byte* data = _pixels)
            {
                var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = MipmapChain.Levels(Width, Height), Format = PixelFormat.UncompressedGrayAlpha };
                _texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
            _pixels = null;
            return _texture;
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _pixels = null;
    }

    public override string ToString() => $"{Name} ({GlyphCount} glyphs)";
}
