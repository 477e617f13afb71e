/*
 * Checks how right-to-left text is prepared for a display that mirrors the whole line. Arabic
 * letters are shaped and stay in logical order, while left-to-right runs and numbers are stored
 * reversed so that mirroring makes them readable again. The tests cover direction detection,
 * shaping, the full fix, and the reversal helpers, followed by emoji stripping.
 */
using Zelvo.Platform.Text;
using Zelvo.Platform.Text.Bidi;

namespace Zelvo.Platform.Tests.Text;

public class RtlFixerTests
{
    readonly BasicRtlFixer _fixer = new();

    /// <summary>
    /// The first letter outside tags decides the direction, so Latin text with a later Arabic word
    /// is not right-to-left input although it contains such letters. Digits alone decide nothing.
    /// </summary>
    [Theory]
    [InlineData("مرحبا", true, true)]
    [InlineData("Hello", false, false)]
    [InlineData("مرحبا John", true, true)]
    [InlineData("Hello علي", false, true)]
    [InlineData("<color=#FF0000>مرحبا</color> OK", true, true)]
    [InlineData("<b>Hi</b> يا", false, true)]
    [InlineData("123 456", false, false)]
    [InlineData("", false, false)]
    public void Detects_direction_and_right_to_left_letters(string text, bool rightToLeftInput, bool hasRightToLeft)
    {
        Assert.Equal(rightToLeftInput, _fixer.IsRightToLeftInput(text));
        Assert.Equal(hasRightToLeft, _fixer.HasRightToLeftCharacters(text));
    }

    /// <summary>
    /// Expected values are presentation forms chosen by what a letter joins. A space breaks the
    /// joining, and a dal doesn't join the letter after it, so both letters stay isolated. A vowel
    /// mark between two letters doesn't break it. Lam and alef merge into one character, so four
    /// letters can yield three.
    /// </summary>
    [Theory]
    [InlineData("بب", "\uFE91\uFE90")]
    [InlineData("لا", "\uFEFB")]
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]
    [InlineData("ب ب", "\uFE8F \uFE8F")]
    [InlineData("دب", "\uFEA9\uFE8F")]
    [InlineData("بَب", "\uFE91\u064E\uFE90")]
    [InlineData("abc", "abc")]
    public void Shapes_letters_by_their_neighbours(string logical, string shaped)
    {
        Assert.Equal(shaped, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void Fixing_reverses_left_to_right_runs_for_mirrored_display()
    {
        // The name and the number after it form one left-to-right run and are reversed together,
        // including the space between them: "John 12" becomes "21 nhoJ".
        var fixedText = _fixer.FixRightToLeft("مرحبا John 12");
        Assert.Equal(ArabicShaper.Shape("مرحبا") + " 21 nhoJ", fixedText);
    }

    /// <summary>
    /// Brackets are swapped for their counterparts because the display mirrors them back. Format
    /// items must stay intact for later formatting, and tags keep their spelling and order while
    /// the text between them is reversed.
    /// </summary>
    [Theory]
    [InlineData("(مرحبا)", ")\uFEE3\uFEAE\uFEA3\uFE92\uFE8E(")]
    [InlineData("اسم {0}", "\uFE8D\uFEB3\uFEE2 {0}")]
    [InlineData("اسم <b>Ali</b>", "\uFE8D\uFEB3\uFEE2 <b>ilA</b>")]
    public void Fixing_mirrors_brackets_and_keeps_format_items_and_tags(string text, string expected)
    {
        Assert.Equal(expected, _fixer.FixRightToLeft(text));
    }

    // Numbers that no left-to-right word precedes read from the right one by one, each with its own digits kept in
    // order (stored reversed for the mirrored display); a single separator keeps a number whole.
    [Theory]
    [InlineData("{1} {0} أيام", "{1} {0} أيام")]
    [InlineData("بين 10 و 20", "بين 01 و 02")]
    [InlineData("10 20 يوم", "01 02 يوم")]
    [InlineData("الساعة 12:30", "الساعة 03:21")]
    [InlineData("كل 1,000 {0:N0}", "كل 000,1 {0:N0}")]
    [InlineData("يا John 12 34", "يا 43 21 nhoJ")]
    public void Numbers_amid_right_to_left_text_keep_their_order(string text, string expected)
    {
        // The expected text goes through the shaper as well, so the rows can be written in
        // ordinary letters and the comparison is about order.
        Assert.Equal(ArabicShaper.Shape(expected), _fixer.FixRightToLeft(text));
    }

    [Fact]
    public void Reversal_keeps_tags_paired_and_emoji_and_format_items_whole()
    {
        // Reversal works on units rather than chars: an emoji with its skin tone, a family joined
        // by zero-width joiners, and a format item each move whole. The opening tag still comes
        // before its closing tag.
        var reversed = BasicRtlFixer.ReverseAtoms("<b>Score</b> {0:D2} 👍🏽 👨‍👩‍👧");
        Assert.Equal("👨‍👩‍👧 👍🏽 {0:D2} <b>erocS</b>", reversed);
    }

    [Fact]
    public void A_left_to_right_argument_is_prepared_reversed_with_its_arabic_run_kept()
    {
        // The whole argument is turned round for the mirrored display, but an Arabic run inside it
        // is shaped and keeps its logical order.
        Assert.Equal("21 nhoJ", _fixer.PrepareLeftToRightArgument("John 12"));
        Assert.Equal("\uFEA9\uFE8F olleH", _fixer.PrepareLeftToRightArgument("Hello دب"));
    }

    [Theory]
    [InlineData("a😀b", "ab")]
    [InlineData("1\uFE0F\u20E3x", "x")]
    [InlineData("🇸🇦 flag", " flag")]
    [InlineData("👍🏽👍", "")]
    [InlineData("plain", "plain")]
    public void Emoji_sequences_are_stripped_whole(string text, string stripped)
    {
        // A sequence goes as a unit, so the digit of a keycap emoji is removed with its two
        // combining characters, and a flag with both its letters. Ordinary text around them,
        // spaces included, stays.
        Assert.Equal(stripped, Emoji.Strip(text));
    }
}
