/*
 * Runs thousands of random texts through TextProcessorBidi and checks properties that need no
 * expected output. RandomText builds each text from an alphabet with whole tags mixed in. One test
 * requires Latin text to come back untouched, the other that reordering loses and adds nothing,
 * for which Census gives an order-free fingerprint. Each test keeps one processor for all its
 * texts, so state left over from one text could show up in a later one.
 */
using System.Text;
using ArabicTextSupport;
using Zelvo.Platform.Text.Unicode;

namespace Zelvo.Tests.Text;

/// <summary>Seeded mixed texts through one shared processor, as the text fields use it.</summary>
public class TextProcessorBidiPropertyTests
{
    const int Texts = 3000;
    static readonly string Latin = "abcdefghij ABC XYZ 0123456789 .,:;!?-+$%#()[]{}<>/\"'";
    /// <summary>
    /// Characters are drawn singly, so the tags at the end only add loose brackets and letters;
    /// intact tags come from RandomText.
    /// </summary>
    static readonly string Mixed = Latin + "مرحبالعسكمنيه أإآ ًٌُ שלום ١٢٣٤ \n\t\u200B\u200F\u202B<b></b>";

    static string RandomText(Random random, string alphabet, int maxLength)
    {
        // Counts draws, from 0 to maxLength inclusive. A draw that appends a tag makes the text
        // longer than this.
        var length = random.Next(maxLength + 1);
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            // About one draw in 40 adds a whole tag, with no care for pairing, so unclosed and
            // stray closing tags occur too.
            if (random.Next(40) == 0) sb.Append(random.Next(3) switch { 0 => "<color=#F00>", 1 => "</color>", _ => "<sprite=\"EmojiSpriteAsset-1\" index=3>" });
            else sb.Append(alphabet[random.Next(alphabet.Length)]);
        }
        return sb.ToString();
    }

    [Fact]
    public void Left_to_right_text_is_unchanged_in_a_left_to_right_field()
    {
        // The fixed seed gives the same texts in each run on the same runtime, so the number in a
        // failure message points to a repeatable case.
        var random = new Random(4101);
        var processor = new TextProcessorBidi();
        for (var n = 0; n < Texts; n++)
        {
            // The leading letter gives every text a strong left-to-right start, even when only
            // digits or punctuation follow.
            var text = "x" + RandomText(random, Latin, 60);
            var sb = new StringBuilder(text);
            Assert.Equal(TextFlow.LTR, processor.ProcessTextForLTRField(sb));
            Assert.True(text == sb.ToString(), $"text {n} changed: \"{text}\" became \"{sb}\"");
        }
    }

    [Fact]
    public void Every_field_keeps_every_character_but_the_alefs_of_lam_alef()
    {
        var random = new Random(4102);
        var processor = new TextProcessorBidi();
        TextFlow[] fields = [TextFlow.LTR, TextFlow.RTL, TextFlow.Any];
        for (var n = 0; n < Texts; n++)
        {
            var text = RandomText(random, Mixed, 80);
            foreach (var field in fields)
            {
                var sb = new StringBuilder(text);
                processor.ProcessText(sb, field);
                var result = sb.ToString();
                // Each lam-alef ligature is one unit made from two, and the alphabet contains
                // none, so every one found accounts for one unit of lost length: "لا" goes from 2
                // units to 1.
                var ligatures = result.Count(c => c is >= '\uFEF5' and <= '\uFEFC');
                Assert.True(text.Length - ligatures == result.Length,
                    $"text {n} in a {field} field: {text.Length} units with {ligatures} ligatures gave {result.Length}: \"{text}\" -> \"{result}\"");
                // Equal length alone would miss one character replaced by another; comparing the
                // sorted units catches that.
                Assert.Equal(Census(text), Census(result));
            }
        }
    }

    /// <summary>The units that neither shaping nor mirroring changes, counted.</summary>
    static string Census(string text) => string.Concat(text
        .Where(c => UnicodeCharTables.GetJoiningType(c) == JoiningType.U && c < '\uFB50' && UnicodeCharTables.GetMirror(c) == c
            && UnicodeCharTables.GetPresentationForm(c, LetterForm.Isolated) == c)
        .Order());
}
