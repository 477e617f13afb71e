/*
 * Checks the parser that turns tagged text into runs of text, sprites and line breaks, each text
 * run carrying its style. Describe and Style flatten a parse result into one short string, so the
 * table of cases can state its expectations in readable form. Further tables cover input past the
 * nesting and sprite limits, and escaping, where RichText.Escape and the parser must together
 * return the typed characters as plain text. A seeded random test then pushes odd input through
 * parsing, layout and arranging.
 */
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tests.Text;

public class MarkupParserTests
{
    /// <summary>Renders parsed runs compactly: text runs as "text{style}", sprites as "[sheet:name#index]", breaks as "|".</summary>
    static string Describe(MarkupText m) => string.Join(" ", m.Runs.Select(r => r.Kind switch
    {
        MarkupRunKind.LineBreak => "|",
        MarkupRunKind.Sprite => $"[{r.SpriteSheet}:{r.SpriteName}#{r.SpriteIndex}]",
        _ => r.Text + Style(r.Style),
    }));

    /// <summary>
    /// Parts come in a fixed order, colour, size, bold, italic, whatever the order of the tags, and
    /// an unstyled run gets no braces. The expected strings depend on this order.
    /// </summary>
    static string Style(TextStyle s)
    {
        var parts = new List<string>();
        if (s.Color is { } c) parts.Add(c.ToHex());
        if (s.Size is { } z) parts.Add(z.IsPercent ? $"{z.Value}%" : $"{z.Value}");
        if (s.Bold) parts.Add("b");
        if (s.Italic) parts.Add("i");
        return parts.Count == 0 ? "" : "{" + string.Join(",", parts) + "}";
    }

    /// <summary>
    /// Runs are joined by a space, so a run that starts with a space shows two. Short colours
    /// double each digit: #a3f8 becomes AA33FF88, while the two digits of #FF are no colour and the
    /// tag stays as text. Closing tags may cross: &lt;/b&gt; inside a colour ends the bold and
    /// keeps the colour. A closing tag with nothing open disappears, and a zero-width space after
    /// "&lt;" makes the tag literal. Sizes are clamped to 128, or 400%.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "plain", "plain" },
        { "<color=#FF0000>red</color> after", "red{#FF0000FF}  after" },
        { "<color=#00FF0080>half</color>", "half{#00FF0080}" },
        { "<color=#FFF>white</color>", "white{#FFFFFFFF}" },
        { "<color=#a3f8>short alpha</color>", "short alpha{#AA33FF88}" },
        { "<color=#FFFF>x</color><color=#FF>y</color>", "x{#FFFFFFFF} <color=#FF>y" },
        { "<color=red>x</color><color=\"blue\">y</color>", "x{#FF0000FF} y{#0000FFFF}" },
        { "<size=20>big</size>", "big{20}" },
        { "<size=150%>big</size>", "big{150%}" },
        { "<b>bold</b> plain", "bold{b}  plain" },
        { "<sprite name=coin> 5", "[:coin#-1]  5" },
        { "<sprite=\"Suits\" index=2>", "[Suits:#2]" },
        { "<sprite=3>", "[:#3]" },
        { "a\nb", "a | b" },
        { "a\r\nb<br>c", "a | b | c" },
        { "<b><color=#0000FF>x</b>y</color>z", "x{#0000FFFF,b} y{#0000FFFF} z" },
        { "</b>stray</color>", "stray" },
        { "<b>open", "open{b}" },
        { "<color=#FF0000><color=#00FF00>g</color>r</color>", "g{#00FF00FF} r{#FF0000FF}" },
        { "<\u200Bb>shown</b>", "<b>shown" },
        { "a < b > c", "a < b > c" },
        { "<unknown>tag", "<unknown>tag" },
        { "<color=notacolour>x", "<color=notacolour>x" },
        { "<size=abc>x", "<size=abc>x" },
        { "<sprite>", "<sprite>" },
        { "trailing <", "trailing <" },
        { "<i>it</i><b><size=10>s</size></b>", "it{i} s{10,b}" },
        { "<size=2000>huge", "huge{128}" },
        { "<size=1e30px>huge", "huge{128}" },
        { "<size=90000%>huge", "huge{400%}" },
        { "<size=128>edge", "edge{128}" },
    };

    /// <summary>Sources past the bounds: a style nested deeper than the limit is shown as text, sprites past the limit are left out.</summary>
    public static TheoryData<string, int, int, int> Floods => new()
    {
        // source, text runs, sprite runs, characters of literal tag text
        { string.Concat(Enumerable.Repeat("<b>", MarkupParser.MaxNesting)) + "x", 1, 0, 0 },
        { string.Concat(Enumerable.Repeat("<b>", MarkupParser.MaxNesting + 4)) + "x", 1, 0, 12 },
        { string.Concat(Enumerable.Repeat("<color=red>", MarkupParser.MaxNesting + 1)) + "x", 1, 0, 11 },
        { string.Concat(Enumerable.Repeat("<size=10>", MarkupParser.MaxNesting + 2)) + "x", 1, 0, 18 },
        { string.Concat(Enumerable.Repeat("<sprite=1>", MarkupParser.MaxSprites)), 0, MarkupParser.MaxSprites, 0 },
        { string.Concat(Enumerable.Repeat("<sprite=1>", 5_000)), 0, MarkupParser.MaxSprites, 0 },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public void Markup_past_its_bounds_is_clamped(string source, int textRuns, int spriteRuns, int literal)
    {
        var m = MarkupParser.Parse(source);
        Assert.Equal(spriteRuns, m.Runs.Count(r => r.Kind == MarkupRunKind.Sprite));
        var text = m.Runs.Where(r => r.Kind == MarkupRunKind.Text).ToList();
        // Tags refused for depth become text in the same style as the final "x", so they join it
        // in one run instead of making runs of their own.
        Assert.Equal(textRuns, text.Count);
        // The one character subtracted is the "x". Four "<b>" tags past the limit leave 4 × 3 = 12
        // characters, and two "<size=10>" tags 2 × 9 = 18.
        Assert.Equal(literal, text.Sum(r => r.Text.Length) - (textRuns > 0 ? 1 : 0));
    }

    /// <summary>
    /// Tags survive as visible characters. A line feed, carriage return or tab turns into a space,
    /// direction controls are dropped, and a zero-width space that was typed after "&lt;" is still
    /// there after the round trip.
    /// </summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "<color=red>x</color>", "<color=red>x</color>" },
        { "<sprite=3>", "<sprite=3>" },
        { "a\nb\r\tc", "a b  c" },
        { "\u202Eabc\u202C\u2067d\u2069", "abcd" },
        { "<\u200Bb>", "<\u200Bb>" },
        { "a > b < c", "a > b < c" },
        { "plain", "plain" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Escaped_text_parses_to_one_plain_run_of_the_characters_typed(string source, string shown)
    {
        var m = MarkupParser.Parse(RichText.Escape(source));
        Assert.All(m.Runs, r => Assert.Equal((MarkupRunKind.Text, default(TextStyle)), (r.Kind, r.Style)));
        Assert.Equal(shown, m.PlainText);
        // Equal string literals are one interned object, so this holds if Escape returns its
        // argument itself when there is nothing to escape.
        Assert.Same("plain", RichText.Escape("plain"));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_parses_to_styled_runs(string source, string expected) =>
        Assert.Equal(expected, Describe(MarkupParser.Parse(source)));

    [Fact]
    public void Without_rich_text_tags_stay_text_but_lines_still_break()
    {
        var m = MarkupParser.Parse("<b>x</b>\ny", richText: false);
        Assert.Equal("<b>x</b> | y", Describe(m));
        Assert.Equal(2, m.Lines.Count);
    }

    [Fact]
    public void Plain_text_shows_sprites_as_object_replacement_characters()
    {
        var m = MarkupParser.Parse("<b>5</b><sprite name=coin>\nok");
        // Tags add nothing to the plain text, the sprite counts as one U+FFFC character, and the
        // line break as one line feed.
        Assert.Equal("5\uFFFC\nok", m.PlainText);
        Assert.Equal(Color.Red, MarkupParser.Parse("<color=#FF0000>r").Runs[0].Style.Color);
    }

    [Fact]
    public void Arbitrary_input_never_throws_and_keeps_every_character_outside_recognised_tags()
    {
        // The fixed seed makes a failing round repeat on the next run.
        var random = new Random(1234);
        // Weighted towards characters that form tags. It is indexed by char, so the two halves of
        // the emoji's surrogate pair are drawn separately and unpaired surrogates occur too.
        const string alphabet = "<>/=#\"' bcolrsizeprt0123456789%\n\u200Bab\uD83D\uDE00";
        for (var round = 0; round < 2000; round++)
        {
            var chars = new char[random.Next(0, 40)];
            for (var i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            var source = new string(chars);
            var parsed = MarkupParser.Parse(source);
            var layout = TextLayout.Build(parsed, new TextLayoutSettings(FixedAdvanceFontMetrics.Instance, FontFace.Default, 10, 25, 1, round % 2 == 0));
            // Nothing is asserted about the layout or its arrangement; the calls are there to show
            // that no parse result makes them throw.
            TextArranger.Arrange(layout, new Rect(0, 0, 25, 50), new TextAlignment(TextHorizontal.Flush, TextVertical.Capline));
            // Removing tags shortens the text, and a sprite contributes one replacement character,
            // so the plain text can't exceed the source by more than the number of sprites.
            Assert.True(parsed.PlainText.Length <= source.Length + parsed.Runs.Count(r => r.Kind == MarkupRunKind.Sprite));
            Assert.Equal(MarkupParser.Parse(source, richText: false).PlainText, source.Replace("\r\n", "\n").Replace('\r', '\n'));
        }
    }
}
