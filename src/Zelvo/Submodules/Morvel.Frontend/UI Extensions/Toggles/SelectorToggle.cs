using System.Globalization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A previous/next selector over a list of options, shown in a read-only text field (a right-to-left option laid from
/// the right); the index wraps both ways.
/// </summary>
[Serializable]
public class SelectorToggle
{
    public Button? nextButton;
    public Button? prevButton;
    public InputField? typeLabel;
    public bool shouldTranslate = true;
    public string[] types = [];
    int _index;

    public int index
    {
        get => _index;
        set
        {
            _index = types.Length == 0 ? 0 : value >= types.Length ? 0 : value < 0 ? types.Length - 1 : value;
            Show();
        }
    }

    /// <summary>The label's text.</summary>
    public string typeText => typeLabel?.Text ?? "";

    /// <summary>The label's value-changed event.</summary>
    public UiEvent<string>? onTypeLabelChanged => typeLabel?.ValueChanged;

    public void init(string[] options)
    {
        types = options;
        if (typeLabel != null) typeLabel.Interactable = false;
        index = _index;
        nextButton?.Click.Add(() => index += 1);
        prevButton?.Click.Add(() => index -= 1);
    }

    public void init(int[] options) => init(options.Select(o => o.ToString(CultureInfo.InvariantCulture)).ToArray());

    public void SetInteractable(bool interactable)
    {
        if (nextButton != null) nextButton.Interactable = interactable;
        if (prevButton != null) prevButton.Interactable = interactable;
    }

    void Show()
    {
        if (typeLabel == null || types.Length == 0) return;
        var option = types[_index];
        var text = shouldTranslate ? TranslateUtility.Translate(option) : option;
        typeLabel.Text = text;
        // The field writes its text as it is: a right-to-left option is laid from the right, as a label lays it.
        if (typeLabel.TextComponent is RichTextLabel label)
            label.IsRightToLeft = global::Zelvo.Platform.Localization.LocalizationManager.Current.Fixer.IsRightToLeftInput(text);
    }
}
