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

    /// <summary>Makes every "&lt;" and "&gt;" of the source show as text (see <see cref="RichText.EscapeForReordering"/>).</summary>
    public static void EscapeTags(StringBuilder builder) => RichText.EscapeForReordering(builder);

    /// <summary>
    /// Shows a text another user wrote (a name, a club's text, a chat line) as typed, as one line: control and
    /// direction characters cleaned (<see cref="RichText.ToPlainLine"/>), every tag escaped, then shaped and
    /// ordered with its direction followed, emoji removed (a <see cref="TextField"/> shows them as its own sprites).
    /// Every screen that shows what a player wrote uses this door.
    /// </summary>
    public static void SetUserText(this RichTextLabel? label, string? text, AlignmentType alignment = AlignmentType.DontChange) =>
        label?.SetMultilingualText(RichText.ToPlainLine(text), alignment, autoDetectTextFlow: true, stripRTFInSource: true);

    /// <summary>
    /// How a chat message's text aligns in its bubble: by its own direction in a left-to-right interface, at the
    /// bubble's right edge in a right-to-left one.
    /// </summary>
    public static AlignmentType ChatLineAlignment =>
        Zelvo.Platform.Localization.LanguageState.Current.IsRightToLeft ? AlignmentType.RightAligned : AlignmentType.AutoSet;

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
