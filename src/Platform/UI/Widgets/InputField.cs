namespace Zelvo.Platform.UI;

/// <summary>
/// A text entry widget. A click gives it the typing focus; typed text goes in at the caret, filtered by
/// <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/> (0 = none). Enter submits (or starts a
/// line in <see cref="InputLineType.MultiLineNewline"/>); losing the focus ends the edit. The text is shown
/// in <see cref="TextComponent"/> (masked for passwords, markup shown as typed unless <see cref="RichText"/>); <see cref="Placeholder"/>
/// is shown while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IClickTarget, ITextEntryTarget
{
    string _text = "";

    public TextGraphic? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public InputContentType ContentType { get; set; }
    public InputLineType LineType { get; set; }
    public bool ReadOnly { get; set; }

    /// <summary>Whether the text component reads the text as markup (for read-only fields that show styled text); off by default, so typed tags show as typed.</summary>
    public bool RichText { get; set; }
    public int CharacterLimit { get; set; }

    /// <summary>Raised with the new text after each change by typing or by code.</summary>
    public UiEvent<string> ValueChanged { get; } = new();
    /// <summary>Raised with the text when the edit ends (focus lost or submitted).</summary>
    public UiEvent<string> EndEdit { get; } = new();
    /// <summary>Raised with the text when Enter submits it.</summary>
    public UiEvent<string> Submitted { get; } = new();
    /// <summary>Raised when the field gains the focus.</summary>
    public UiEvent FocusGained { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>The caret's index in <see cref="Text"/> (in UTF-16 units).</summary>
    public int Caret { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Gives this field the typing focus, the caret at the end.</summary>
    public void Focus()
    {
        if (!IsInteractable) return;
        Ui.Input.Focus(this);
        if (IsFocused) return;
        IsFocused = true;
        Caret = _text.Length;
        FocusGained.Invoke();
    }

    /// <summary>Takes the focus away; the edit ends.</summary>
    public void Unfocus()
    {
        if (ReferenceEquals(Ui.Input.Focused, this)) Ui.Input.Focus(null);
        else OnFocusLost();
    }

    public void OnClick(PointerEvent e) => Focus();

    public void OnFocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EndEdit.Invoke(_text);
    }

    public void OnTextEntered(string text)
    {
        if (ReadOnly || !IsFocused) return;
        if (LineType != InputLineType.MultiLineNewline) text = text.Replace("\r", "").Replace("\n", "");
        var accepted = InputFilter.Accept(ContentType, _text, Caret, text);
        if (CharacterLimit > 0) accepted = accepted[..Math.Min(accepted.Length, Math.Max(0, CharacterLimit - _text.Length))];
        if (accepted.Length == 0) return;
        var caret = Caret + accepted.Length;
        SetText(_text.Insert(Caret, accepted), notify: true);
        Caret = caret;
    }

    public void OnKey(UiKey key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case UiKey.Enter when LineType == InputLineType.MultiLineNewline: OnTextEntered("\n"); break;
            case UiKey.Enter: Submitted.Invoke(_text); Unfocus(); break;
            case UiKey.Backspace when !ReadOnly && Caret > 0: DeleteAt(Caret - StepBack()); break;
            case UiKey.Delete when !ReadOnly && Caret < _text.Length: DeleteAt(Caret, moveCaret: false); break;
            case UiKey.Left: Caret -= Caret > 0 ? StepBack() : 0; break;
            case UiKey.Right: Caret = Math.Min(_text.Length, Caret + StepForward()); break;
            case UiKey.Home: Caret = 0; break;
            case UiKey.End: Caret = _text.Length; break;
        }
    }

    /// <summary>What the text component shows: the text, or one asterisk per character for passwords and PINs.</summary>
    public string DisplayText =>
        ContentType is InputContentType.Password or InputContentType.Pin ? new string('*', _text.EnumerateRunes().Count()) : _text;

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        Caret = Math.Min(Caret, _text.Length);
        Show();
        if (notify) ValueChanged.Invoke(_text);
    }

    void DeleteAt(int index, bool moveCaret = true)
    {
        var length = moveCaret ? Caret - index : StepForward();
        var caret = moveCaret ? index : Caret;
        SetText(_text.Remove(index, length), notify: true);
        Caret = caret;
    }

    int StepBack() => Caret >= 2 && char.IsLowSurrogate(_text[Caret - 1]) && char.IsHighSurrogate(_text[Caret - 2]) ? 2 : 1;
    int StepForward() => Caret + 1 < _text.Length && char.IsHighSurrogate(_text[Caret]) && char.IsLowSurrogate(_text[Caret + 1]) ? 2 : 1;

    void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = RichText;
            TextComponent.Text = DisplayText;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }
}
