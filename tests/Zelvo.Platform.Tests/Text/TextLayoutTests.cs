/*
 * Checks how marked-up text is measured, broken into lines and placed, with a font whose widths
 * can be worked out by hand. Most tests build a layout through Layout, then read its lines and
 * pieces or hand it to TextArranger, which writes new positions into that same layout. Lines are
 * broken first, against the wrap width, and only then arranged in a rectangle whose width may
 * differ. The label tests go through a UiScene component instead, so font size, markup and margins
 * count too.
 */
using Zelvo.Platform.Tests.UI;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.Text;

public class TextLayoutTests
{
    // The headless metrics advance 0.5 × size per character: at size 10 each character is 5 wide, lines 12 tall.
    static TextLayout Layout(string text, float wrap = float.PositiveInfinity, bool rtl = false) =>
        TextLayout.Build(MarkupParser.Parse(text), new TextLayoutSettings(FixedAdvanceFontMetrics.Instance, FontFace.Default, 10, wrap, 1, rtl));

    /// <summary>
    /// Joins pieces in stored order, which for right-to-left text runs left to right on screen: "ab
    /// cd" would come back as "dc ba".
    /// </summary>
    static string[] Lines(TextLayout layout) => layout.Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToArray();

    [Fact]
    public void Preferred_width_is_the_widest_line_and_sizes_in_markup_count()
    {
        using var scene = new UiScene();
        var label = RectTransform.Create("Label", scene.Root).Object.AddComponent<RichTextLabel>();
        label.FontSize = 10;
        label.Text = "abcd\nab";
        Assert.Equal(20f, label.PreferredWidth);
        label.Text = "ab<size=20>cd</size>";
        Assert.Equal(10f + 20f, label.PreferredWidth);
        label.Text = "<b>ab</b>";
        Assert.Equal(11f, label.PreferredWidth, 4);
        label.Margins = new Padding(3, 4, 0, 0);
        // The first two margins widen the label, 11 + 3 + 4 = 18; they stay set, so the sprite
        // below gives 10 + 7 = 17.
        Assert.Equal(18f, label.PreferredWidth, 4);
        label.Text = "<sprite name=x>";
        Assert.Equal(17f, label.PreferredWidth, 4);
    }

    [Fact]
    public void Lines_wrap_before_the_word_that_overflows_and_long_words_break_between_characters()
    {
        var layout = Layout("one two three", wrap: 40);
        // "one two" takes 7 × 5 = 35 of the 40; adding " three" would need 65, and the space at
        // the break belongs to neither line.
        Assert.Equal(new[] { "one two", "three" }, Lines(layout));
        Assert.Equal(35f, layout.Lines[0].Width);
        Assert.Equal(24f, layout.Height);

        // Four characters fill the 20 exactly and still fit, so only the fifth forces a break.
        Assert.Equal(new[] { "abcd", "ef" }, Lines(Layout("abcdef", wrap: 20)));
        Assert.Equal(new[] { "ab", "", "cd" }, Lines(Layout("ab\n\ncd")));
    }

    [Fact]
    public void Right_to_left_lines_are_laid_from_the_right()
    {
        var layout = Layout("ab cd", rtl: true);
        var pieces = layout.Lines[0].Pieces;
        Assert.Equal(new[] { "dc", " ", "ba" }, pieces.Select(p => p.Text));
        Assert.Equal(new[] { 0f, 10f, 15f }, pieces.Select(p => p.X));
    }

    /// <summary>
    /// Y grows upwards. The 12-tall line has its baseline 8 below its top, so Top gives 100 - 8 =
    /// 92 and Bottom 4; Middle centres the line (top at 56, baseline at 48), while Baseline puts
    /// the baseline itself at 50.
    /// </summary>
    [Theory]
    [InlineData(TextHorizontal.Left, TextVertical.Top, 0f, 92f)]
    [InlineData(TextHorizontal.Center, TextVertical.Middle, 45f, 48f)]
    [InlineData(TextHorizontal.Right, TextVertical.Bottom, 90f, 4f)]
    [InlineData(TextHorizontal.Left, TextVertical.Baseline, 0f, 50f)]
    [InlineData(TextHorizontal.Left, TextVertical.Midline, 0f, 47.5f)]
    [InlineData(TextHorizontal.Left, TextVertical.Capline, 0f, 46.5f)]
    public void Alignment_places_the_first_line(TextHorizontal h, TextVertical v, float x, float baseline)
    {
        var layout = Layout("ab");
        TextArranger.Arrange(layout, new Rect(0, 0, 100, 100), new TextAlignment(h, v));
        Assert.Equal(x, layout.Lines[0].Pieces[0].X, 4);
        Assert.Equal(baseline, layout.Lines[0].Baseline, 4);
    }

    [Fact]
    public void Justified_stretches_spaces_on_all_but_the_last_line_and_flush_on_every_line()
    {
        var layout = Layout("ab cd ef", wrap: 30);
        TextArranger.Arrange(layout, new Rect(0, 0, 30, 100), new TextAlignment(TextHorizontal.Justified, TextVertical.Top));
        // The first line, "ab cd", is 25 wide in 30, so its one space takes the spare 5 and "cd"
        // moves from 15 to 20.
        Assert.Equal(20f, layout.Lines[0].Pieces[2].X, 4);
        Assert.Equal(0f, layout.Lines[1].Pieces[0].X, 4);

        layout = Layout("ab cd ef", wrap: 30);
        TextArranger.Arrange(layout, new Rect(0, 0, 30, 100), new TextAlignment(TextHorizontal.Flush, TextVertical.Top));
        Assert.Equal(20f, layout.Lines[0].Pieces[2].X, 4);
        // Flush covers the last line too, but "ef" has no space to stretch and stays at 0.
        Assert.Equal(0f, layout.Lines[1].Pieces[0].X, 4);

        layout = Layout("a b c", wrap: 100);
        TextArranger.Arrange(layout, new Rect(0, 0, 45, 100), new TextAlignment(TextHorizontal.Flush, TextVertical.Top));
        // The spare 45 - 25 = 20 is shared by two spaces, 10 each, which moves "c" from 20 to 40.
        Assert.Equal(40f, layout.Lines[0].Pieces[4].X, 4);
    }

    [Fact]
    public void Arranging_again_starts_from_the_laid_out_positions_and_label_layouts_follow_their_settings()
    {
        var layout = Layout("ab");
        TextArranger.Arrange(layout, new Rect(0, 0, 100, 100), TextAlignment.Right);
        TextArranger.Arrange(layout, new Rect(0, 0, 100, 100), TextAlignment.Right);
        // Had the second pass added to the first, the piece would stand at 180.
        Assert.Equal(90f, layout.Lines[0].Pieces[0].X);

        using var scene = new UiScene();
        var label = RectTransform.Create("Label", scene.Root).Object.AddComponent<TextLabel>();
        label.FontSize = 10;
        label.Text = "abc";
        Assert.Equal(15f, label.PreferredWidth);
        label.FontSize = 20;
        // Reading the width above must not freeze it: each later change of size or text has to
        // show in the next read.
        Assert.Equal(30f, label.PreferredWidth);
        label.Text = "a";
        Assert.Equal(10f, label.PreferredWidth);
    }
}
