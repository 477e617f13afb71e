/*
 * Filters typed or pasted text one character at a time for the input field, which inserts the
 * result at its caret and applies its length limit afterwards.
 */
using System.Globalization;
using System.Text;

namespace Zelvo.Platform.UI;

/// <summary>Which typed characters an input field keeps, by content type.</summary>
internal static class InputFilter
{
    /// <summary>The characters of <paramref name="typed"/> that may go at <paramref name="caret"/> of <paramref name="text"/>.</summary>
    public static string Accept(InputContentType type, string text, int caret, string typed)
    {
        var sb = new StringBuilder();
        // Runes keep a surrogate pair together; an unpaired surrogate comes through as U+FFFD.
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            // Characters already accepted count as present, so "1.2.3" typed into an empty decimal
            // field gives "1.23": the second point finds the first.
            var current = text.Insert(caret, sb.ToString());
            if (Allows(type, rune, current, caret + sb.Length)) sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Standard and Password reach the last arm, which drops format characters except two code
    /// points.
    /// </summary>
    static bool Allows(InputContentType type, Rune rune, string text, int at) => type switch
    {
        InputContentType.IntegerNumber => Rune.IsDigit(rune) || (rune.Value == '-' && at == 0 && !text.Contains('-')),
        InputContentType.DecimalNumber => Rune.IsDigit(rune)
            || (rune.Value == '-' && at == 0 && !text.Contains('-'))
            || (rune.Value == '.' && !text.Contains('.')),
        InputContentType.Alphanumeric => Rune.IsLetterOrDigit(rune),
        InputContentType.Email => !Rune.IsWhiteSpace(rune),
        InputContentType.Pin => Rune.IsDigit(rune),
        _ => Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format || rune.Value is 0x200C or 0x200D,
    };
}
