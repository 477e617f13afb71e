/*
 * Checks the glyph sheets made from the shipped fonts: which characters they hold, how glyphs are
 * placed and measured, and how damaged files are refused. Most tests read the regular and bold
 * atlases from one shared FontLibrary, so they must not dispose it or change it. Tests of Prepare
 * and Dispose make a library of their own. TrueTypeInfo reads font files directly, both to learn
 * what the Arabic font covers and to be given broken bytes.
 */
using Zelvo.Platform.Storage;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.Desktop.Text;
using Zelvo.Platform.Text;

namespace Zelvo.Desktop.Tests;

/// <summary>The shipped faces, rasterised without a window (only drawing needs one).</summary>
public sealed class FontAtlasTests
{
    /// <summary>
    /// Lazy makes the library on first use and hands the same one to every test, so the faces are
    /// not rasterised again for each test case.
    /// </summary>
    static readonly Lazy<FontLibrary> s_fonts = new(() => new FontLibrary());
    /// <summary>
    /// Find is given a file known to exist and answers the folder above "fonts", hence the second
    /// part of the path.
    /// </summary>
    static readonly string FontsFolder = Path.Combine(AssetFolder.Find("fonts/DejaVuSans.ttf"), "fonts");

    static FontAtlas Regular => s_fonts.Value.Get(FontLibrary.Regular);
    static FontAtlas Bold => s_fonts.Value.Get(FontLibrary.Bold);

    [Theory]
    [InlineData('A')]
    [InlineData('\u00E9')]
    [InlineData('\u2660')]
    [InlineData('\u2665')]
    [InlineData('\u0628')]
    [InlineData('\u0661')]
    [InlineData('\uFE8F')]
    [InlineData('\uFE91')]
    [InlineData('\uFEFB')]
    [InlineData('\uFDF2')]
    [InlineData('\uFB8A')]
    public void Both_faces_hold_latin_symbols_arabic_and_presentation_forms(char c)
    {
        foreach (var atlas in new[] { Regular, Bold })
        {
            Assert.True(atlas.Contains(c), $"{atlas.Name} lacks U+{(int)c:X4}");
            var g = atlas.Glyph(c);
            Assert.True(g.Advance > 0 && g.Width > 0 && g.Height > 0, $"{atlas.Name} U+{(int)c:X4}: {g}");
        }
    }

    [Fact]
    public void Every_arabic_code_point_the_arabic_font_covers_is_in_the_atlas()
    {
        // The font file itself decides what is required: a code point in the ranges that the font
        // does not cover is not counted as missing.
        var arabic = TrueTypeInfo.Read(File.ReadAllBytes(Path.Combine(FontsFolder, "NotoSansArabic-Regular.ttf")));
        var missing = CodepointRanges.ArabicScript.SelectMany(r => r.Codepoints())
            .Where(c => arabic.Covers(c) && !Regular.Contains(c)).ToList();
        Assert.Empty(missing);
        // The list of missing characters would also be empty if the ranges were, so this asks for
        // a real number of presentation forms.
        Assert.True(CodepointRanges.PresentationFormsB.Codepoints().Count(Regular.Contains) > 130);
    }

    [Theory]
    [InlineData('\u064E')]
    [InlineData('\u0650')]
    [InlineData('\u0651')]
    [InlineData('\u064B')]
    [InlineData('\u064D')]
    [InlineData('\u0670')]
    public void Arabic_marks_advance_nothing_and_sit_centred_on_their_letter(char mark)
    {
        var g = Regular.Glyph(mark);
        Assert.True(g.Width > 0 && g.Height > 0, $"U+{(int)mark:X4} has no glyph: {g}");
        Assert.Equal(0f, Regular.Advance(mark));
        // A mark must add no width to the word; U+FEA9 is the letter dal standing alone.
        Assert.Equal(Regular.MeasureWidth("\uFEA9", 30), Regular.MeasureWidth("\uFEA9" + mark, 30));
        var dal = Regular.Glyph('\uFEA9');
        var left = FontAtlas.MarkOffsetX(dal, g);
        // MarkOffsetX gives the mark's left edge, so half the mark's width is added to compare
        // centre with centre.
        Assert.Equal(dal.OffsetX + dal.Width / 2f, left + g.Width / 2f, 0.01f);
    }

    [Fact]
    public void A_mark_the_faces_lack_is_dropped_not_drawn_as_a_question_mark()
    {
        // A combining mark, unlike the missing ordinary character U+4E2D further down, which
        // measures as a question mark.
        const int mark = 0x1DC0;
        Assert.False(Regular.Contains(mark));
        Assert.Equal(default, Regular.Glyph(mark));
        Assert.Equal(0f, Regular.Advance(mark));
    }

    [Theory]
    [InlineData('H', 1f)]
    [InlineData('\uFE8D', 2f)]
    [InlineData('\u0627', 2f)]
    public void Latin_and_arabic_letters_stand_on_one_baseline(char c, float tolerance)
    {
        var g = Regular.Glyph(c);
        // OffsetY counts down from the top of the line, so adding the height gives the glyph's
        // bottom edge, which must meet the baseline at Ascent. The alef forms may miss it by up to
        // two pixels.
        Assert.Equal(Regular.Metrics.Ascent, g.OffsetY + g.Height, tolerance);
    }

    [Fact]
    public void Glyphs_do_not_overlap_on_the_sheet()
    {
        // Glyphs without ink, such as the space, take no room and are left out. The order by Y is
        // required by the inner loop, which stops at the first box starting below the current one;
        // in another order it would skip pairs.
        var boxes = CodepointRanges.All.SelectMany(r => r.Codepoints()).Where(Regular.Contains)
            .Select(Regular.Glyph).Where(g => g.Width > 0).OrderBy(g => g.Y).ThenBy(g => g.X).ToList();
        Assert.All(boxes, g => Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.Width <= Regular.Width && g.Y + g.Height <= Regular.Height));
        for (var i = 0; i < boxes.Count; i++)
        for (var j = i + 1; j < boxes.Count && boxes[j].Y < boxes[i].Y + boxes[i].Height; j++)
        {
            var (a, b) = (boxes[i], boxes[j]);
            // Strict comparisons let boxes share an edge: one ending at x = 20 and one starting at
            // 20 do not overlap.
            var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
            Assert.False(overlap, $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void Widths_scale_with_size_and_missing_or_invisible_characters_measure_as_question_mark_or_nothing()
    {
        // At the size the atlas was rasterised, the scale is 1 and a width is the plain sum of
        // advances; at half that size it is half the sum.
        var pixel = Regular.Metrics.PixelHeight;
        var advances = "Hello".Sum(c => Regular.Glyph(c).Advance);
        Assert.Equal(advances, Regular.MeasureWidth("Hello", pixel), 3);
        Assert.Equal(advances / 2, Regular.MeasureWidth("Hello", pixel / 2f), 3);
        Assert.Equal(Regular.Glyph('?').Advance, Regular.MeasureWidth("\u4E2D", pixel), 3);
        // Both characters only steer text direction and must not fall back to the question mark's
        // width.
        Assert.Equal(0, Regular.MeasureWidth("\u200F\u061C", pixel), 3);
    }

    [Fact]
    public void Metrics_for_the_ui_model_measure_bold_wider_and_size_from_descent_to_ascent()
    {
        var metrics = new AtlasFontMetrics(s_fonts.Value);
        var font = FontFace.Default;
        Assert.True(metrics.MeasureWidth(font, 36, bold: true, "Zelvo") > metrics.MeasureWidth(font, 36, bold: false, "Zelvo"));
        var v = metrics.VerticalMetrics(font, 36);
        // The font size is the whole height from descent to ascent, so size 36 gives a sum of 36,
        // and doubling the size doubles the ascent.
        Assert.Equal(36, v.Ascent + v.Descent, 2);
        Assert.InRange(v.CapHeight, 0.5f * v.Ascent, v.Ascent);
        Assert.InRange(v.XHeight, 0.3f * v.CapHeight, v.CapHeight);
        Assert.Equal(2 * v.Ascent, metrics.VerticalMetrics(font, 72).Ascent, 2);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var real = File.ReadAllBytes(Path.Combine(FontsFolder, "DejaVuSans.ttf"));
        // Only the 12-byte header is kept. Byte 4 is the high byte of the big-endian table count,
        // so 0xFF claims at least 65,280 tables with no bytes behind them.
        var huge = (byte[])real[..12].Clone();
        huge[4] = 0xFF;
        return new()
        {
            { "empty", [] },
            { "short header", new byte[11] },
            { "no tables", new byte[12] },
            { "table count past the end", huge },
            { "truncated", real[..2000] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_font_file_is_a_clear_error(string what, byte[] file)
    {
        // Throws accepts exactly this type, so an index or end-of-stream error escaping from the
        // reader fails the test.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Read(file));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void Faces_made_ahead_on_other_threads_are_the_faces_made_on_first_use()
    {
        using var ahead = new FontLibrary();
        ahead.Prepare();
        foreach (var name in new[] { FontLibrary.Regular, FontLibrary.Bold })
        {
            var made = ahead.Get(name);
            var plain = s_fonts.Value.Get(name);
            // Asking again must return the same object, not a second atlas for the same face.
            Assert.Same(made, ahead.Get(name));
            Assert.Equal((plain.GlyphCount, plain.Width, plain.Height, plain.Metrics), (made.GlyphCount, made.Width, made.Height, made.Metrics));
            Assert.Equal(plain.MeasureWidth("Zelvo \u0645\u0631\u062d\u0628\u0627", 24), made.MeasureWidth("Zelvo \u0645\u0631\u062d\u0628\u0627", 24));
        }
    }

    [Fact]
    public void A_library_let_go_while_its_faces_are_still_being_made_waits_for_them()
    {
        var library = new FontLibrary();
        library.Prepare();
        // Dispose follows Prepare at once, while the faces may still be in the making. The regular
        // face must still be available afterwards, and a second Dispose must do no harm.
        library.Dispose();
        Assert.True(library.Get(FontLibrary.Regular).GlyphCount > 0);
        library.Dispose();
    }
}
