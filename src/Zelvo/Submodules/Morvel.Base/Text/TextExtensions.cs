using Zelvo.Platform.Localization;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

/// <summary>Sets label texts with right-to-left and Arabic processing.</summary>
public static class TextExtensions
{
    /// <summary>
    /// Sets a label's text: tags in the source neutralised when <paramref name="stripRTFInSource"/> (a zero-width
    /// space after every "&lt;"), the flow detected from the text when <paramref name="autoDetectTextFlow"/>
    /// (the label's right-to-left flag follows it) or else the label's current direction kept, right-to-left
    /// text fixed for display, emoji sequences cleaned; then the alignment.
    /// </summary>
    public static void SetMultilingualText(this RichTextLabel textField, string text, AlignmentType alignmentType,
        bool autoDetectTextFlow, bool stripRTFInSource)
    {
        text ??= "";
        var fixer = LocalizationManager.Current.Fixer;
        if (stripRTFInSource) text = text.Replace("<", "<\u200B", StringComparison.Ordinal);
        if (autoDetectTextFlow) textField.IsRightToLeft = fixer.IsRightToLeftInput(text);
        if (textField.IsRightToLeft) text = fixer.FixRightToLeft(text);
        textField.Text = CleanEmoji(text);
        SetAlignment(textField, alignmentType);
    }

    /// <summary>Drops stray variation selectors and joiners that no emoji sequence holds.</summary>
    static string CleanEmoji(string text)
    {
        if (text.IndexOf('\uFE0F') < 0 && text.IndexOf('\u200D') < 0) return text;
        var builder = new System.Text.StringBuilder(text.Length);
        var last = 0;
        foreach (System.Text.RegularExpressions.Match m in Emoji.Regex().Matches(text))
        {
            builder.Append(StripJoiners(text.AsSpan(last, m.Index - last))).Append(m.Value);
            last = m.Index + m.Length;
        }
        builder.Append(StripJoiners(text.AsSpan(last)));
        return builder.ToString();
    }

    static string StripJoiners(ReadOnlySpan<char> span) =>
        span.ToString().Replace("\uFE0F", "", StringComparison.Ordinal).Replace("\u200D", "", StringComparison.Ordinal);

    static void SetAlignment(RichTextLabel label, AlignmentType alignmentType)
    {
        var horizontal = alignmentType switch
        {
            AlignmentType.AutoSet => label.IsRightToLeft ? TextHorizontal.Right : TextHorizontal.Left,
            AlignmentType.RightAligned => TextHorizontal.Right,
            AlignmentType.LeftAligned => TextHorizontal.Left,
            _ => (TextHorizontal?)null,
        };
        if (horizontal is { } h) label.Alignment = label.Alignment with { Horizontal = h };
    }
}
