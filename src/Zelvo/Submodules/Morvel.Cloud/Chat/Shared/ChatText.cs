namespace Morvel.Chat;

/// <summary>
/// The rules for chat texts, kept in one place for the screens and the server: a text is sent trimmed of white
/// space at both ends and cut to its first <see cref="MaxLength"/> UTF-16 units, and an empty result is not
/// sent. Players' texts are shown as text: <see cref="ForDisplay"/> makes every markup tag in them literal.
/// </summary>
public static class ChatText
{
    /// <summary>The longest text, in UTF-16 code units.</summary>
    public const int MaxLength = 192;

    /// <summary>
    /// The text as it is sent and stored: trimmed, cut to at most <see cref="MaxLength"/> units on whole text
    /// elements (an emoji sequence, a flag, a surrogate pair or a letter with its marks across the limit is left
    /// out whole, so no broken character is stored); the empty text for none.
    /// </summary>
    public static string Prepare(string? text)
    {
        var trimmed = (text ?? string.Empty).Trim();
        return trimmed.Length <= MaxLength ? trimmed : CutToWholeElements(trimmed, MaxLength).TrimEnd();
    }

    /// <summary>The longest start of <paramref name="text"/> of whole text elements that fits <paramref name="maxUnits"/> UTF-16 units.</summary>
    public static string CutToWholeElements(string text, int maxUnits)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxUnits);
        if (text.Length <= maxUnits) return text;
        var end = 0;
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var next = elements.ElementIndex + elements.GetTextElement().Length;
            if (next > maxUnits) break;
            end = next;
        }
        return text[..end];
    }

    /// <summary>A player's text for a label that reads markup, drawn as typed (<see cref="global::Zelvo.Platform.Text.RichText.Escape(string?)"/>).</summary>
    public static string ForDisplay(string? text) => global::Zelvo.Platform.Text.RichText.Escape(text);
}
