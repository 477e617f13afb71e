/*
 * Pins the exact output of TextProcessorBidi for chosen texts: shaping, reordering, mirroring,
 * numbers and tags. ProcessText rewrites the given StringBuilder for the direction of the field
 * and returns the direction of the text itself, so each case carries both an expected string and
 * an expected flow. The same table feeds two tests, one with a new processor per case and one with
 * a single processor for all of them.
 */
using System.Text;
using ArabicTextSupport;

namespace Zelvo.Tests.Text;

public class TextProcessorBidiTests
{
    // Shaped words: "مرحبا", "عالم", "عام", "السعر".
    const string Marhaba = "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E";
    /// <summary>
    /// The lam takes its initial form although it is the third letter, because an alef does not
    /// join to the letter after it.
    /// </summary>
    const string Alam = "\uFECB\uFE8E\uFEDF\uFEE2";
    /// <summary>
    /// For the same reason the meem after the alef is isolated here (FEE1), while in Alam it
    /// follows a lam and is final (FEE2).
    /// </summary>
    const string Aam = "\uFECB\uFE8E\uFEE1";
    const string Alsiar = "\uFE8D\uFEDF\uFEB4\uFECC\uFEAE";
    const string Sprite = "<sprite=\"EmojiSpriteAsset-0\" index=1>";

    /// <summary>
    /// Turns a word from right-to-left storage into left-to-right storage. Reversing unit by unit
    /// is enough because the shaped words have one unit per letter and no marks.
    /// </summary>
    static string R(string s) => new(s.Reverse().ToArray());

    /// <summary>
    /// The last value is the direction of the text, which can differ from the field: "Hello
    /// &lt;b&gt;world&lt;/b&gt; مرحبا" gives LTR in an RTL field. Right-to-left storage starts at
    /// the right edge, so Latin and digits are stored backwards: 1,234.50 becomes 05.432,1. In
    /// "$100" the sign stays apart from the digits, giving "$001" and not "001$". Tags keep their
    /// own spelling, and an opening tag stays before its closing one. With TextFlow.Any the text's
    /// own direction decides the storage.
    /// </summary>
    public static TheoryData<string, string, TextFlow, string, TextFlow> Cases => new()
    {
        { "empty", "", TextFlow.LTR, "", TextFlow.LTR },
        { "digits and punctuation", "12, 34.5 - 6!", TextFlow.LTR, "12, 34.5 - 6!", TextFlow.LTR },
        { "the year line", "عام 2023", TextFlow.LTR, "2023 " + R(Aam), TextFlow.RTL },
        { "one Arabic word in English", "I love مرحبا, friends", TextFlow.LTR, "I love " + R(Marhaba) + ", friends", TextFlow.LTR },
        { "mirrored brackets", "مرحبا (عالم)", TextFlow.RTL, Marhaba + " )" + Alam + "(", TextFlow.RTL },
        { "Latin in brackets between Arabic words", "مرحبا (abc) عالم", TextFlow.RTL, Marhaba + " )cba( " + Alam, TextFlow.RTL },
        { "lam-alef alone", "لا", TextFlow.RTL, "\uFEFB", TextFlow.RTL },
        { "lam-alef after a joining letter", "بلا", TextFlow.RTL, "\uFE91\uFEFC", TextFlow.RTL },
        { "lam with hamza alef", "لأ", TextFlow.RTL, "\uFEF7", TextFlow.RTL },
        { "thousands comma and decimal point", "السعر 1,234.50", TextFlow.RTL, Alsiar + " 05.432,1", TextFlow.RTL },
        { "number in a left-to-right field", "السعر 1,234.50", TextFlow.LTR, "1,234.50 " + R(Alsiar), TextFlow.RTL },
        { "currency sign outside the number", "السعر $100", TextFlow.RTL, Alsiar + " $001", TextFlow.RTL },
        { "colour tag, right-to-left field", "مرحبا <color=#FF0000>عالم</color>", TextFlow.RTL,
            Marhaba + " <color=#FF0000>" + Alam + "</color>", TextFlow.RTL },
        { "colour tag, left-to-right field, Arabic text", "<color=#FF0000>مرحبا</color> عالم", TextFlow.LTR,
            R(Alam) + " <color=#FF0000>" + R(Marhaba) + "</color>", TextFlow.RTL },
        { "colour tag, left-to-right field, English text", "Hello <color=red>مرحبا</color> world", TextFlow.LTR,
            "Hello <color=red>" + R(Marhaba) + "</color> world", TextFlow.LTR },
        { "bold tag, right-to-left field, English text", "Hello <b>world</b> مرحبا", TextFlow.RTL,
            Marhaba + " <b>dlrow</b> olleH", TextFlow.LTR },
        { "sprite tag, right-to-left field", "مرحبا " + Sprite + " عالم", TextFlow.RTL, Marhaba + " " + Sprite + " " + Alam, TextFlow.RTL },
        { "sprite tag, left-to-right field", "مرحبا " + Sprite + " عالم", TextFlow.LTR, R(Alam) + " " + Sprite + " " + R(Marhaba), TextFlow.RTL },
        { "any field, Arabic text", "مرحبا John", TextFlow.Any, Marhaba + " nhoJ", TextFlow.RTL },
        { "any field, English text", "Hello مرحبا", TextFlow.Any, "Hello " + R(Marhaba), TextFlow.LTR },
        { "tag letters do not make the paragraph", "<b>مرحبا</b>", TextFlow.Any, "<b>" + Marhaba + "</b>", TextFlow.RTL },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Processes_text_for_its_field(string name, string text, TextFlow field, string expected, TextFlow flow)
    {
        var sb = new StringBuilder(text);
        var result = new TextProcessorBidi().ProcessText(sb, field);
        // The strings are compared by hand so that the message can give code points; shaped and
        // reversed Arabic is hard to tell apart when printed.
        Assert.True(expected == sb.ToString(), $"{name}: expected {Hex(expected)}, got {Hex(sb.ToString())}");
        Assert.Equal(flow, result);
    }

    [Fact]
    public void One_processor_gives_the_same_results_call_after_call()
    {
        var processor = new TextProcessorBidi();
        // The rows run in table order, starting with the empty text and mixing lengths, directions
        // and tags, so anything a call leaves behind in the processor can spoil the next one. The
        // values are cast because a row hands them out as objects.
        foreach (var (_, text, field, expected, _) in Cases.Select(c => ((string)c[0], (string)c[1], (TextFlow)c[2], (string)c[3], (TextFlow)c[4])))
        {
            var sb = new StringBuilder(text);
            processor.ProcessText(sb, field);
            Assert.Equal(expected, sb.ToString());
        }
    }

    /// <summary>
    /// Characters below 128 print as themselves and the others as four hex digits, so an initial
    /// and a final form of one letter look different in a failure.
    /// </summary>
    static string Hex(string s) => string.Join(' ', s.Select(c => c < 128 ? c.ToString() : ((int)c).ToString("X4")));
}
