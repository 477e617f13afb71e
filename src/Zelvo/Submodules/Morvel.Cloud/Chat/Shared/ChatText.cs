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
    /// The text as it is sent and stored: trimmed, cut to <see cref="MaxLength"/> units (one less when the cut
    /// would split a surrogate pair, so no half character is stored); the empty text for none.
    /// </summary>
    public static string Prepare(string? text)
    {
        var trimmed = (text ?? string.Empty).Trim();
        if (trimmed.Length <= MaxLength) return trimmed;
        var length = char.IsHighSurrogate(trimmed[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return trimmed[..length].TrimEnd();
    }

    /// <summary>A player's text for a label that reads markup, drawn as typed (<see cref="global::Zelvo.Platform.Text.RichText.Escape(string?)"/>).</summary>
    public static string ForDisplay(string? text) => global::Zelvo.Platform.Text.RichText.Escape(text);
}
