using ArabicTextSupport;
using EmojiSupport;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

/// <summary>
/// The app's own rich label: it processes its text itself whenever it is redrawn (before the frame is drawn,
/// after anything marked it dirty), turns emoji into inline sprites and keeps its right-to-left flag and its
/// left/right alignment in step with the text. The last input and its result are kept, so the same text is
/// processed once and other redraws show the stored result.
/// </summary>
public partial class TextField : RichTextLabel
{
    [NotCloned] bool _dirty = true;
    [NotCloned] bool _redrawing;
    [NotCloned] bool _subscribed;
    bool _emojiEnabled = true, _rtlEnabled = true, _autoSetFlowEnabled = true, _autoAlignEnabled = true;
    bool emojiEnabledOldVal = true, RTLEnabledOldVal = true;
    string proccessedText = "", fixedText = "";

    /// <summary>Whether tags in the input are shown as text (the field's own emoji sprites stay live).</summary>
    public bool stripRTFInSource { get; set; } = true;

    /// <summary>The paragraph direction found at the last processing; <see cref="TextFlow.Any"/> initially and while right-to-left processing is off.</summary>
    public TextFlow flow { get; private set; }

    /// <summary>The field direction the current text was processed for (<see cref="TextFlow.Any"/> initially).</summary>
    public TextFlow outerFlow { get; private set; }

    /// <summary>The last input text that was processed.</summary>
    public string OriginalText => proccessedText;

    /// <summary>How many times the field has processed an input (for tests and diagnostics).</summary>
    public int ProcessCount => _processCount;

    [NotCloned] int _processCount;

    public bool emojiEnabled
    {
        get => _emojiEnabled;
        set
        {
            _emojiEnabled = value;
            if (value != emojiEnabledOldVal) SetVerticesDirty();
        }
    }

    public bool RTLEnabled
    {
        get => _rtlEnabled;
        set
        {
            _rtlEnabled = value;
            if (value != RTLEnabledOldVal) SetVerticesDirty();
        }
    }

    /// <summary>Whether the right-to-left flag follows the text. Switching it on reprocesses a field whose direction differs from the text's.</summary>
    public bool autoSetFlowEnabled
    {
        get => _autoSetFlowEnabled;
        set
        {
            if (value == _autoSetFlowEnabled) return;
            _autoSetFlowEnabled = value;
            if (!value) return;
            outerFlow = flow;
            if (_rtlEnabled) SetVerticesDirty();
        }
    }

    /// <summary>Whether left and right alignment follow the text.</summary>
    public bool autoAlignEnabled
    {
        get => _autoAlignEnabled;
        set
        {
            if (value == _autoAlignEnabled) return;
            _autoAlignEnabled = value;
            if (value && _rtlEnabled) SetVerticesDirty();
        }
    }

    /// <summary>Asks for a redraw before the next frame is drawn.</summary>
    public void SetVerticesDirty()
    {
        _dirty = true;
        Subscribe();
        // The redraw happens as the frame is laid out, which only a noted change brings about.
        NoteChange();
    }

    /// <summary>Sets the text as the multilingual setter does for fields: right-to-left processing on, flow and alignment options stored.</summary>
    public void SetMultilingualText(string? text, AlignmentType alignmentType, bool autoDetectTextFlow, bool stripRTFInSource)
    {
        RTLEnabled = true;
        this.stripRTFInSource = stripRTFInSource;
        autoSetFlowEnabled = autoDetectTextFlow;
        if (alignmentType == AlignmentType.AutoSet) autoAlignEnabled = true;
        else
        {
            autoAlignEnabled = false;
            if (alignmentType is AlignmentType.LeftAligned or AlignmentType.RightAligned) TextExtensions.SetAlignment(this, alignmentType);
        }
        Text = text ?? "";
        SetVerticesDirty();
    }

    protected override void OnTextChanged()
    {
        if (!_redrawing) SetVerticesDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetVerticesDirty();
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        base.OnDisable();
    }

    void Subscribe()
    {
        if (_subscribed || !IsActiveAndEnabled) return;
        Ui.WillRender += OnWillRender;
        _subscribed = true;
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        Ui.WillRender -= OnWillRender;
        _subscribed = false;
    }

    void OnWillRender()
    {
        if (_dirty) Redraw();
    }
}
