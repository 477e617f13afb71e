using ArabicTextSupport;
using EmojiSupport;
using Zelvo.Platform.Text;

public partial class TextField
{
    /// <summary>
    /// The redraw: processes the text when it, a switch or the field's direction changed, otherwise shows the
    /// stored result; then brings the right-to-left flag and the alignment in line with the text.
    /// </summary>
    public void Redraw()
    {
        _dirty = false;
        _redrawing = true;
        try
        {
            var directionChanged = outerFlow == TextFlow.Any
                || outerFlow == TextFlow.LTR && IsRightToLeft && _rtlEnabled
                || outerFlow == TextFlow.RTL && !IsRightToLeft;
            if (directionChanged || _emojiEnabled || _rtlEnabled || emojiEnabledOldVal || RTLEnabledOldVal)
            {
                var isNew = proccessedText.Length == 0 || Text != proccessedText && Text != fixedText
                    || _emojiEnabled != emojiEnabledOldVal || _rtlEnabled != RTLEnabledOldVal;
                if (directionChanged || isNew) Process(Text == fixedText && fixedText.Length > 0 ? proccessedText : Text);
                else Text = fixedText;
                emojiEnabledOldVal = _emojiEnabled;
                RTLEnabledOldVal = _rtlEnabled;
            }
            if (_autoSetFlowEnabled && flow != TextFlow.Any && _rtlEnabled) IsRightToLeft = flow == TextFlow.RTL;
            outerFlow = IsRightToLeft ? TextFlow.RTL : TextFlow.LTR;
            if (_autoAlignEnabled && _rtlEnabled) Alignment = AlignFor(Alignment, flow == TextFlow.RTL);
        }
        finally
        {
            _redrawing = false;
        }
    }

    /// <summary>
    /// Processes an input: the source's tags escaped when asked, then the emoji made into sprite tags (so
    /// that the only live tags of a stripped field are the field's own sprites), then direction and shaping.
    /// </summary>
    void Process(string input)
    {
        _processCount++;
        proccessedText = input;
        var shared = SharedText.Current;
        var builder = shared.Builder.Clear().Append(input);
        if (stripRTFInSource) TextExtensions.EscapeTags(builder);
        if (_emojiEnabled)
        {
            var escaped = builder.ToString();
            EmojiUtility.ProcessEmoji(escaped, builder);
        }
        if (_rtlEnabled)
            flow = shared.Processor.ProcessText(builder, _autoSetFlowEnabled ? TextFlow.Any : IsRightToLeft ? TextFlow.RTL : TextFlow.LTR);
        else if (RTLEnabledOldVal) flow = TextFlow.Any;
        EmojiUtility.CleanEmoji(builder);
        fixedText = builder.ToString();
        Text = fixedText;
    }

    /// <summary>Left alignments become right ones for right-to-left text and right ones left otherwise; centred, justified and flush stay.</summary>
    static TextAlignment AlignFor(TextAlignment alignment, bool rightToLeft) => alignment.Horizontal switch
    {
        TextHorizontal.Left when rightToLeft => alignment with { Horizontal = TextHorizontal.Right },
        TextHorizontal.Right when !rightToLeft => alignment with { Horizontal = TextHorizontal.Left },
        _ => alignment,
    };
}
