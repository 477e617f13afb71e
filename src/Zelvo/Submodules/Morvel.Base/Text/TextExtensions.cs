using System.Text;
using ArabicTextSupport;
using EmojiSupport;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

/// <summary>
/// The door for every text that may hold Arabic or a player's input: direction, shaping and alignment of a
/// label, tags in the source shown as text when asked, emoji removed (only a <see cref="TextField"/> shows them).
/// One builder and one processor per host serve every call (<see cref="SharedText"/>).
/// </summary>
public static class TextExtensions
{
    /// <summary>What escaping looks for.</summary>
    public const string RTFTagToFind = "<";

    /// <summary>A "&lt;" that the markup shows as text: the character followed by a zero-width space.</summary>
    public const string RTFTagToReplace = "<\u200B";

    const char ZeroWidthSpace = '\u200B';

    /// <summary>
    /// Sets a label's text: with <paramref name="stripRTFInSource"/> tags in the source are shown as text; with
    /// <paramref name="autoDetectTextFlow"/> the label's right-to-left flag follows the text, otherwise the text is
    /// processed for the label's current direction; emoji are removed; then the alignment. A <see cref="TextField"/>
    /// takes the text its own way.
    /// </summary>
    public static void SetMultilingualText(this RichTextLabel textField, string? text, AlignmentType alignmentType,
        bool autoDetectTextFlow, bool stripRTFInSource)
    {
        if (textField is TextField field)
        {
            field.SetMultilingualText(text, alignmentType, autoDetectTextFlow, stripRTFInSource);
            return;
        }
        var shared = SharedText.Current;
        var builder = shared.Builder.Clear().Append(text ?? "");
        if (stripRTFInSource) EscapeTags(builder);
        if (autoDetectTextFlow) textField.IsRightToLeft = shared.Processor.ProcessTextForDualField(builder) == TextFlow.RTL;
        else shared.Processor.ProcessText(builder, textField.IsRightToLeft ? TextFlow.RTL : TextFlow.LTR);
        EmojiUtility.CleanEmoji(builder);
        textField.Text = builder.ToString();
        SetAlignment(textField, alignmentType);
    }

    /// <summary>The text processed for a left-to-right field; no escaping, no emoji handling.</summary>
    public static string FixArabic(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var shared = SharedText.Current;
        var builder = shared.Builder.Clear().Append(text);
        shared.Processor.ProcessTextForLTRField(builder);
        return builder.ToString();
    }

    /// <summary>
    /// Makes every "&lt;" and "&gt;" of the source show as text. Each gets a zero-width space on both sides, so that
    /// after reordering (which may reverse the pair) and mirroring (which turns a "&gt;" into a "&lt;") every
    /// angle bracket that came from the source is still followed by the space that keeps it from opening a tag.
    /// </summary>
    public static void EscapeTags(StringBuilder builder)
    {
        for (var i = builder.Length - 1; i >= 0; i--)
        {
            if (builder[i] is not ('<' or '>')) continue;
            builder.Insert(i + 1, ZeroWidthSpace);
            builder.Insert(i, ZeroWidthSpace);
        }
    }

    /// <summary>Middle-left or middle-right for the explicit types; by the right-to-left flag for <see cref="AlignmentType.AutoSet"/>.</summary>
    public static void SetAlignment(RichTextLabel label, AlignmentType alignmentType)
    {
        var alignment = alignmentType switch
        {
            AlignmentType.AutoSet => label.IsRightToLeft ? TextAlignment.Right : TextAlignment.Left,
            AlignmentType.RightAligned => TextAlignment.Right,
            AlignmentType.LeftAligned => TextAlignment.Left,
            _ => (TextAlignment?)null,
        };
        if (alignment is { } a) label.Alignment = a;
    }
}
