/*
 * Covers the path from a source string to what a label or TextField shows: direction, alignment,
 * letter shaping, literal tags and emoji sprites. A plain label is checked straight after
 * SetMultilingualText, whereas a TextField does its processing at redraw, so those tests advance
 * frames before they read the result. Shown and HasStyledRun read the parsed markup, which tells a
 * tag that is drawn as text from one that took effect. The last test calls FixArabic directly,
 * without a label.
 */
using ArabicTextSupport;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Text;

public class MultilingualTextTests : HostedTest
{
    /// <summary>
    /// The joined forms in reading order, first letter first, as a right-to-left label stores them.
    /// A left-to-right result holds the same units reversed.
    /// </summary>
    const string Marhaba = "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E";

    static RichTextLabel Label() => new EngineObject("label").AddComponent<RichTextLabel>();

    /// <summary>
    /// The set-up action runs before the caller assigns any text, so options such as emojiEnabled
    /// are in place at the first processing.
    /// </summary>
    TextField Field(Action<TextField>? setUp = null)
    {
        var field = new EngineObject("field").AddComponent<TextField>();
        setUp?.Invoke(field);
        return field;
    }

    /// <summary>What a player sees: the visible characters, zero-width spaces left out.</summary>
    static string Shown(TextGraphic label) => label.Markup.PlainText.Replace("\u200B", "");

    static bool HasStyledRun(TextGraphic label) => label.Markup.Runs.Any(r => r.Style.Bold || r.Style.Color != null);

    /// <summary>
    /// In a right-to-left label the Latin part is stored backwards ("Ali" becomes "ilA"), because
    /// the label lays its units out from the right. Removing an emoji leaves the spaces around it
    /// alone, so "hi 😀!" gives "hi !".
    /// </summary>
    public static TheoryData<string, string, bool, TextAlignment, string> SetterCases => new()
    {
        { "English", "Hello 12", false, TextAlignment.Left, "Hello 12" },
        { "Arabic", "مرحبا", true, TextAlignment.Right, Marhaba },
        { "Arabic with English", "مرحبا Ali", true, TextAlignment.Right, Marhaba + " ilA" },
        { "typed tag", "<b>hi</b>", false, TextAlignment.Left, "<b>hi</b>" },
        { "emoji removed", "hi 😀!", false, TextAlignment.Left, "hi !" },
    };

    [Theory]
    [MemberData(nameof(SetterCases))]
    public void The_setter_gives_a_plain_label_its_flag_alignment_and_text(string name, string text, bool rightToLeft, TextAlignment alignment, string shown)
    {
        var label = Label();
        label.SetMultilingualText(text, AlignmentType.AutoSet, autoDetectTextFlow: true, stripRTFInSource: true);
        Assert.True(rightToLeft == label.IsRightToLeft, name);
        Assert.Equal(alignment, label.Alignment);
        Assert.Equal(shown, Shown(label));
        Assert.False(HasStyledRun(label), name);
    }

    [Fact]
    public void Without_flow_detection_the_label_keeps_its_direction_and_the_info_panel_keeps_its_tags()
    {
        // Direction and alignment are set to values that detection would not pick for a text
        // starting with English, so keeping them shows that detection was off.
        var label = Label();
        label.IsRightToLeft = true;
        label.Alignment = TextAlignment.TopLeft;
        label.SetMultilingualText("<b>Hello</b> مرحبا", AlignmentType.DontChange, autoDetectTextFlow: false, stripRTFInSource: false);
        Assert.True(label.IsRightToLeft);
        Assert.Equal(TextAlignment.TopLeft, label.Alignment);
        // The paragraph runs left to right, but the field is right-to-left, so the units are
        // stored from the right end: the Arabic word first, then "olleH". The tag pair still
        // encloses its word, opening tag first.
        Assert.Equal(Marhaba + " <b>olleH</b>", label.Text);
        Assert.True(HasStyledRun(label));
    }

    [Fact]
    public void A_mirrored_angle_bracket_never_opens_a_tag()
    {
        // In a right-to-left word ">" is mirrored to "<": "<b>" must still not come alive.
        var label = Label();
        label.SetMultilingualText("مرحبا >b< مرحبا", AlignmentType.AutoSet, true, true);
        Assert.False(HasStyledRun(label));
        // The source has ">b<", so finding "<b>" proves that the brackets were mirrored and the
        // missing style is not just a missing tag.
        Assert.Contains("<b>", Shown(label));
    }

    /// <summary>
    /// The two alignments are those before and after the redraw. Only the horizontal side follows
    /// the text: TopLeft becomes TopRight and BottomLeft becomes BottomRight, while Center stays as
    /// it is.
    /// </summary>
    public static TheoryData<string, string, bool, TextAlignment, TextAlignment, bool> FieldCases => new()
    {
        { "English", "Hello", false, TextAlignment.TopRight, TextAlignment.TopLeft, false },
        { "Arabic", "مرحبا", true, TextAlignment.TopLeft, TextAlignment.TopRight, false },
        { "Arabic, centred", "مرحبا", true, TextAlignment.Center, TextAlignment.Center, false },
        { "Arabic with an emoji", "مرحبا 😀", true, TextAlignment.BottomLeft, TextAlignment.BottomRight, true },
        { "English with an emoji", "hi 😀", false, TextAlignment.Left, TextAlignment.Left, true },
    };

    [Theory]
    [MemberData(nameof(FieldCases))]
    public void A_field_follows_its_text_at_redraw(string name, string text, bool rightToLeft, TextAlignment before, TextAlignment after, bool sprite)
    {
        var field = Field(f => f.Alignment = before);
        field.Text = text;
        // Assigning Text is not enough: direction, flow and alignment are read only after a frame
        // has redrawn the field.
        TestHost.AdvanceFrames();
        Assert.True(rightToLeft == field.IsRightToLeft, name);
        Assert.Equal(rightToLeft ? TextFlow.RTL : TextFlow.LTR, field.flow);
        Assert.Equal(after, field.Alignment);
        // OriginalText keeps the string as assigned, while Text comes to hold the processed one.
        Assert.Equal(text, field.OriginalText);
        Assert.Equal(sprite, field.Markup.Runs.Any(r => r.Kind == MarkupRunKind.Sprite && r.SpriteSheet == "EmojiSpriteAsset-0"));
    }

    [Fact]
    public void The_same_text_is_processed_once_and_other_redraws_show_the_stored_result()
    {
        var field = Field();
        field.SetMultilingualText("مرحبا 12", AlignmentType.AutoSet, true, true);
        TestHost.AdvanceFrames();
        var shown = field.Text;
        field.SetMultilingualText("مرحبا 12", AlignmentType.AutoSet, true, true);
        TestHost.AdvanceFrames();
        field.Color = Color.Red;
        field.SetVerticesDirty();
        TestHost.AdvanceFrames(2);
        // The repeated source, the colour change and the dirty vertices all redraw without a
        // second pass. Only the new source "Hello" raises the count to 2.
        Assert.Equal(1, field.ProcessCount);
        Assert.Equal(shown, field.Text);
        field.SetMultilingualText("Hello", AlignmentType.AutoSet, true, true);
        TestHost.AdvanceFrames();
        Assert.Equal(2, field.ProcessCount);
        Assert.False(field.IsRightToLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stripped_field_shows_typed_tags_as_text_and_only_its_own_sprites_live(bool emoji)
    {
        // A player's name or chat line can carry no size, colour, sprite or link tag, with or without emoji.
        var field = Field(f => f.emojiEnabled = emoji);
        // The source has a typed sprite tag and a real emoji. With emoji on, the count of 1 can
        // therefore only be right if one of them stays text, and the check for "<sprite=" shows it
        // is the typed one.
        field.SetMultilingualText("<b>x</b><color=red>y</color><sprite=\"EmojiSpriteAsset-0\" index=5><link=a>z</link> 😀 مرحبا",
            AlignmentType.AutoSet, true, stripRTFInSource: true);
        TestHost.AdvanceFrames();
        Assert.False(HasStyledRun(field));
        Assert.Equal(emoji ? 1 : 0, field.Markup.Runs.Count(r => r.Kind == MarkupRunKind.Sprite));
        Assert.Contains("<b>", Shown(field));
        Assert.Contains("<sprite=", Shown(field));
    }

    [Fact]
    public void Switching_right_to_left_processing_off_shows_the_text_unprocessed_with_emoji_still_replaced()
    {
        var field = Field();
        field.Text = "مرحبا 😀";
        TestHost.AdvanceFrames();
        Assert.Equal(TextFlow.RTL, field.flow);
        // Changing the switch alone causes a second pass over the same text. The result begins
        // with the unshaped letters, so it is made from the source and not from the shaped text of
        // the first pass.
        field.RTLEnabled = false;
        TestHost.AdvanceFrames();
        Assert.Equal(TextFlow.Any, field.flow);
        Assert.StartsWith("مرحبا <sprite=\"EmojiSpriteAsset-0\"", field.Text);
        Assert.Equal(2, field.ProcessCount);
    }

    [Fact]
    public void Fix_arabic_processes_for_a_left_to_right_field()
    {
        // The Arabic word makes the paragraph right-to-left, so in left-to-right storage the
        // number at its end comes first and the word follows reversed.
        Assert.Equal("12 " + new string(Marhaba.Reverse().ToArray()), TextExtensions.FixArabic("مرحبا 12"));
        Assert.Equal("", TextExtensions.FixArabic(null));
    }
}
