namespace Zelvo.Platform.UI;

/// <summary>
/// A text entry widget. A click gives it the typing focus; typed text goes in at the caret, filtered by
/// <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/> (0 = none). Enter submits (or starts a
/// line in <see cref="InputLineType.MultiLineNewline"/>); losing the focus ends the edit. The text is shown
/// in <see cref="TextComponent"/> (masked for passwords, markup shown as typed unless <see cref="RichText"/>); <see cref="Placeholder"/>
/// is shown while the text is empty. Tab moves the focus to <see cref="NextField"/>, else to the next field on screen.
/// A text component that does not wrap shows the part of a longer text around the caret, and <see cref="CaretGraphic"/>
/// stands at the caret while the field has the focus.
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

    /// <summary>The field that Tab moves the focus to; none takes the next interactable field in the hierarchy (wrapping round).</summary>
    public InputField? NextField { get; set; }

    /// <summary>The caret's mark, shown while focused at the caret (in a left-aligned text component that does not wrap).</summary>
    public Graphic? CaretGraphic { get; set; }

    /// <summary>The first shown character of the displayed text, when the text is longer than the field.</summary>
    public int ScrollStart { get; private set; }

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
        Show();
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
        Show();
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
        Show();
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
            case UiKey.Tab: FocusNext(); return;
        }
        if (IsFocused) Show();
    }

    /// <summary>Gives the focus to <see cref="NextField"/> or to the next interactable field under the same root; with no other field the edit ends.</summary>
    public void FocusNext()
    {
        var next = NextField is { IsInteractable: true } set ? set : FindNext();
        if (next == null || ReferenceEquals(next, this)) Unfocus();
        else next.Focus();
    }

    InputField? FindNext()
    {
        var root = Object;
        while (root.Parent != null) root = root.Parent;
        var fields = root.GetComponentsInChildren<InputField>().Where(f => f.IsInteractable && !f.ReadOnly).ToList();
        var index = fields.IndexOf(this);
        return fields.Count == 0 ? null : fields[(index + 1) % fields.Count];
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
        Show();
    }

    int StepBack() => Caret >= 2 && char.IsLowSurrogate(_text[Caret - 1]) && char.IsHighSurrogate(_text[Caret - 2]) ? 2 : 1;
    int StepForward() => Caret + 1 < _text.Length && char.IsHighSurrogate(_text[Caret]) && char.IsLowSurrogate(_text[Caret + 1]) ? 2 : 1;

    void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = RichText;
            var display = DisplayText;
            var caret = ContentType is InputContentType.Password or InputContentType.Pin ? _text[..Caret].EnumerateRunes().Count() : Caret;
            TextComponent.Text = Scrolls(TextComponent) ? Window(TextComponent, display, caret) : display;
            PlaceCaret(TextComponent, caret - ScrollStart);
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    static bool Scrolls(TextGraphic text) => !text.Wrap && !text.RichText && text.InnerArea.Width > 0;

    /// <summary>The part of <paramref name="display"/> that fits the field, moved only as far as the caret needs.</summary>
    string Window(TextGraphic text, string display, int caret)
    {
        var width = text.InnerArea.Width;
        if (Measure(text, display) <= width)
        {
            ScrollStart = 0;
            return display;
        }
        var start = Math.Clamp(ScrollStart, 0, caret);
        while (start < caret && Measure(text, display.AsSpan(start, caret - start)) > width) start++;
        if (start > 0 && start < display.Length && char.IsLowSurrogate(display[start])) start++;
        var end = caret;
        while (end < display.Length && Measure(text, display.AsSpan(start, end + 1 - start)) <= width) end++;
        // At the end of the text (after deleting there), earlier characters fill the room that opened.
        while (end == display.Length && start > 0 && Measure(text, display.AsSpan(start - 1, end - start + 1)) <= width) start--;
        ScrollStart = start;
        return display[start..Math.Max(start, end)];
    }

    void PlaceCaret(TextGraphic text, int caretInShown)
    {
        if (CaretGraphic == null) return;
        CaretGraphic.Enabled = IsFocused;
        if (!IsFocused) return;
        var shown = text.Text;
        var x = text.InnerArea.X + Measure(text, shown.AsSpan(0, Math.Clamp(caretInShown, 0, shown.Length)));
        var caretRect = CaretGraphic.Rect;
        if (caretRect.ParentRect != text.Rect) return;
        caretRect.AnchoredPosition = new System.Numerics.Vector2(x - text.Rect.Rect.Center.X, caretRect.AnchoredPosition.Y);
    }

    float Measure(TextGraphic text, ReadOnlySpan<char> shown) => Ui.FontMetrics.MeasureWidth(text.Font, text.FontSize, false, shown);
}
