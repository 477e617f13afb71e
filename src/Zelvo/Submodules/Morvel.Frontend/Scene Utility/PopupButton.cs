using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// One button of a <see cref="PopupView"/>'s row: the copy of the popup's template button that it owns, its label,
/// the translation key the label came from (when added by key), what it runs when pressed and its sort key.
/// </summary>
public sealed class PopupButton
{
    public Button buttonObject;
    public Action? callback;
    public RichTextLabel? buttonText;
    public string? buttonTextKey;
    public int order;

    /// <summary>
    /// A copy of <paramref name="buttonToCopy"/> under its parent at its place, scale 1, active, labelled
    /// <paramref name="text"/>; a press runs the callback when there is one.
    /// </summary>
    public PopupButton(Button buttonToCopy, string text, string? key, object? instanceRef, Action? callback)
        : this(buttonToCopy, text, key, callback, null) { }

    /// <summary>The same with the popup's own press action (closing it), which runs before the callback.</summary>
    internal PopupButton(Button buttonToCopy, string text, string? key, Action? callback, Action? closing)
    {
        var copy = TemplateCloner.Clone(buttonToCopy.Object, buttonToCopy.Object.Parent);
        copy.Name = "Button" + (key ?? text);
        var rect = copy.GetComponent<RectTransform>()!;
        var template = buttonToCopy.Object.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = template.AnchoredPosition;
        rect.LocalScale = System.Numerics.Vector3.One;
        copy.SetActive(true);
        buttonObject = copy.GetComponent<Button>()!;
        buttonText = copy.GetComponentInChildren<RichTextLabel>(includeInactive: true);
        if (buttonText != null) buttonText.SetPreTranslatedText(text, RTLDetection.AutoDetectRTL);
        buttonTextKey = key;
        this.callback = callback;
        buttonObject.Click.Add(() =>
        {
            closing?.Invoke();
            this.callback?.Invoke();
        });
    }

    public string Label => buttonText?.Text ?? "";

    public PopupButton SetOrder(int order)
    {
        this.order = order;
        return this;
    }
}
