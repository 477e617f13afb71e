using System.Text;
using ArabicTextSupport;
using Zelvo.Platform.Text;

namespace Zelvo.Tests.Text;

/// <summary>
/// Arabic vowel marks (harakat, shadda, tanween): letters join across them as if they were absent, and in the
/// processed text every mark follows its letter, in either field direction, so the drawer can set it over that letter.
/// </summary>
public class ArabicMarksTests
{
    const string Fatha = "\u064E", Damma = "\u064F", Kasra = "\u0650", Shadda = "\u0651", Sukun = "\u0652";
    const string Fathatan = "\u064B", Dammatan = "\u064C", Kasratan = "\u064D";

    public static TheoryData<string, string, TextFlow, string> Cases => new()
    {
        // نادٍ: nun initial, alef final, dal isolated, kasratan on the dal.
        { "tanween at the end, right-to-left field", "ناد" + Kasratan, TextFlow.RTL, "\uFEE7\uFE8E\uFEA9" + Kasratan },
        { "tanween at the end, left-to-right field", "ناد" + Kasratan, TextFlow.LTR, "\uFEA9" + Kasratan + "\uFE8E\uFEE7" },
        // مُحَمَّدٌ: the letters join across damma, fatha and fatha+shadda; dammatan at the end.
        { "marks in the middle join across, right-to-left field", "م" + Damma + "ح" + Fatha + "م" + Fatha + Shadda + "د" + Dammatan, TextFlow.RTL,
            "\uFEE3" + Damma + "\uFEA4" + Fatha + "\uFEE4" + Fatha + Shadda + "\uFEAA" + Dammatan },
        { "marks in the middle join across, left-to-right field", "م" + Damma + "ح" + Fatha + "م" + Fatha + Shadda + "د" + Dammatan, TextFlow.LTR,
            "\uFEAA" + Dammatan + "\uFEE4" + Fatha + Shadda + "\uFEA4" + Fatha + "\uFEE3" + Damma },
        // بِنْتٍ: kasra and sukun in the middle.
        { "kasra and sukun in the middle", "ب" + Kasra + "ن" + Sukun + "ت" + Kasratan, TextFlow.LTR,
            "\uFE96" + Kasratan + "\uFEE8" + Sukun + "\uFE91" + Kasra },
        { "mark after a lam-alef", "لا" + Fathatan, TextFlow.RTL, "\uFEFB" + Fathatan },
        { "mark after a joined lam-alef, left-to-right field", "بلا" + Fathatan, TextFlow.LTR, "\uFEFC" + Fathatan + "\uFE91" },
        { "mark between lam and alef", "ل" + Fatha + "ا", TextFlow.LTR, "\uFEFB" + Fatha },
        { "Arabic word with a mark in English", "Hello ناد" + Kasratan + " world", TextFlow.LTR,
            "Hello \uFEA9" + Kasratan + "\uFE8E\uFEE7 world" },
        { "Arabic text with Latin, right-to-left field", "ناد" + Kasratan + " abc", TextFlow.RTL,
            "\uFEE7\uFE8E\uFEA9" + Kasratan + " cba" },
        { "Arabic text with Latin, left-to-right field", "ناد" + Kasratan + " abc", TextFlow.LTR,
            "abc \uFEA9" + Kasratan + "\uFE8E\uFEE7" },
        { "Latin letter with a combining accent in Arabic text", "ناد e\u0301f", TextFlow.LTR, "e\u0301f \uFEA9\uFE8E\uFEE7" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Marks_stay_with_their_letters(string name, string text, TextFlow field, string expected)
    {
        var sb = new StringBuilder(text);
        new TextProcessorBidi().ProcessText(sb, field);
        Assert.True(expected == sb.ToString(), $"{name}: expected {Hex(expected)}, got {Hex(sb.ToString())}");
    }

    [Theory]
    [InlineData("\u064E")]
    [InlineData("\u064D")]
    [InlineData("\u0651")]
    [InlineData("\u0670")]
    public void A_mark_has_no_advance_of_its_own(string mark)
    {
        var metrics = FixedAdvanceFontMetrics.Instance;
        var letters = metrics.MeasureWidth(FontFace.Default, 20, false, "\uFEE7\uFE8E\uFEA9");
        Assert.Equal(letters, metrics.MeasureWidth(FontFace.Default, 20, false, "\uFEE7\uFE8E\uFEA9" + mark));
    }

    static string Hex(string s) => string.Join(' ', s.Select(c => c < 128 ? c.ToString() : ((int)c).ToString("X4")));
}
