using System.Text;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The one generic message popup: a header, a message and a row of buttons, filled by chained calls on the popup
/// that <see cref="View.ShowPopup{T}"/> returns (each setter answers the popup, each button operation the new
/// <see cref="PopupButton"/>). Any press closes the popup, then runs the button's callback. Without added buttons
/// the template button shows, labelled "OK". The panel fits itself to its content until 0.1 s after it has shown
/// and keeps that size afterwards.
/// </summary>
public class PopupView : Popup, IMessagePopup
{
    public const string DefaultButtonTerm = "OK", ErrorHeaderTerm = "Error";
    public const float TransitionSeconds = 0.3f, FreezeFitterAfter = 0.1f;
    public const float ShadowFadeSeconds = 0.08f, ShadowFadeDelay = 0.5f;

    public RichTextLabel? header;
    public RichTextLabel? message;
    public Button? popupButton;
    public Image? bannerShadow;
    public ChildContentFitter? contentFitter;
    public readonly List<PopupButton> buttonsList = new(3);

    public string Header => header is { Object.ActiveSelf: true } ? header.Text : "";
    public string Message => message?.Text ?? "";

    /// <summary>The buttons that stand in the row, in order: the added ones, or the template while none was added.</summary>
    public IReadOnlyList<Button> Buttons =>
        buttonsList.Count > 0 ? buttonsList.Select(b => b.buttonObject).ToList()
        : popupButton is { Object.ActiveSelf: true } ? [popupButton] : [];

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(TransitionSeconds, Ease.OutBack, Ease.Linear);
        popupButton?.Click.Add(Close);
    }

    public PopupView SetHeaderTranslated(string headerText)
    {
        if (header == null) return this;
        header.Object.SetActive(true);
        header.SetTranslationTerm(headerText, []);
        return this;
    }

    public PopupView SetMessage(string messageText, params object[] args) => SetMessage(RTLDetection.ForceRTLOff, messageText, args);

    public PopupView SetMessage(RTLDetection rtlDetection, string messageText, params object[] args) =>
        Write(rtlDetection, args is { Length: > 0 } ? string.Format(System.Globalization.CultureInfo.CurrentCulture, messageText, args) : messageText);

    public PopupView SetPreTranslatedMessage(string messageText, params object[] args) => SetMessage(RTLDetection.AutoDetectRTL, messageText, args);

    public PopupView SetTranslatedMessage(string key) => Write(RTLDetection.ForceRTLOff, TranslateUtility.Translate(key));

    public PopupView SetTranslatedMessage(string key, params object[] args) => SetTranslatedMessage(RTLDetection.ForceRTLOff, key, args);

    public PopupView SetTranslatedMessage(RTLDetection rtl, string key, params object[] args) =>
        Write(rtl, TranslateUtility.TranslateFormat(key, args.ToList()));

    public PopupView SetErrorMessage(string key) => SetHeaderTranslated(ErrorHeaderTerm).Write(RTLDetection.ForceRTLOff, key);

    public PopupView SetTranslatedErrorMessage(string key) => SetHeaderTranslated(ErrorHeaderTerm).SetTranslatedMessage(key);

    public PopupView SetTranslatedErrorMessage(string key, params object[] args) => SetHeaderTranslated(ErrorHeaderTerm).SetTranslatedMessage(key, args);

    /// <summary>A single-text error as <see cref="SetTranslatedErrorMessage(string)"/>; a list one translated line per entry.</summary>
    public PopupView SetTranslatedError(IError error)
    {
        if (!error.isErrorList) return SetTranslatedErrorMessage(error.fullError);
        var lines = new StringBuilder();
        foreach (var entry in error.errorList) lines.Append(TranslateUtility.Translate(entry)).Append('\n');
        return SetHeaderTranslated(ErrorHeaderTerm).Write(RTLDetection.ForceRTLOff, lines.ToString());
    }

    PopupView Write(RTLDetection rtl, string text)
    {
        message?.SetPreTranslatedText(text, rtl);
        return this;
    }

    /// <summary>A copy of the template labelled <paramref name="buttonName"/> at the row's end; the template hides.</summary>
    public PopupButton AddButton(string buttonName, Action? callback, string? key = null)
    {
        var template = popupButton ?? throw new InvalidOperationException($"{GetType().Name} has no template button.");
        template.Object.SetActive(false);
        var button = new PopupButton(template, buttonName, key, callback, Close);
        buttonsList.Add(button);
        LayoutButtons();
        return button;
    }

    public PopupButton AddTranslatedButton(string keyName, Action? callback) => AddButton(TranslateUtility.Translate(keyName), callback, keyName);

    /// <summary>A translated button whose face is tinted grey (a plain "No" or "Cancel" passes no callback).</summary>
    public PopupButton AddCancelButton(string cancelTextTranslationKey, Action? callback)
    {
        var button = AddTranslatedButton(cancelTextTranslationKey, callback);
        if (button.buttonObject.TargetGraphic is { } face) face.Color = PopupViewLayout.GreyButtonColor;
        return button;
    }

    /// <summary>The first button labelled <paramref name="buttonName"/> gets the new label and callback; none matching changes nothing.</summary>
    public PopupView SetButton(string buttonName, string newButtonName, Action? callback)
    {
        if (buttonsList.FirstOrDefault(b => b.Label == buttonName) is { } button)
        {
            button.buttonText?.SetPreTranslatedText(newButtonName, RTLDetection.AutoDetectRTL);
            button.callback = callback;
        }
        return this;
    }

    /// <summary>Places the row again: see <see cref="PopupViewLayout"/>; the height comes from the first button.</summary>
    public void LayoutButtons()
    {
        var count = buttonsList.Count;
        if (count < 2) return;
        var first = buttonsList[0].buttonObject.Object.GetComponent<RectTransform>()!;
        var y = first.AnchoredPosition.Y;
        var scale = PopupViewLayout.ButtonScale(count);
        for (var i = 0; i < count; i++)
        {
            var rect = buttonsList[i].buttonObject.Object.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new System.Numerics.Vector2(PopupViewLayout.ButtonX(i, count), y);
            rect.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        }
    }

    protected override void ViewWillShow()
    {
        if (buttonsList.Count > 0) SortByOrder();
        else if (popupButton?.Object.GetComponentInChildren<RichTextLabel>(includeInactive: true) is { } label) label.SetTranslationTerm(DefaultButtonTerm, []);
        base.ViewWillShow();
        if (bannerShadow != null) bannerShadow.TweenAlpha(1, ShadowFadeSeconds).Delay = ShadowFadeDelay;
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        var fitter = contentFitter;
        if (fitter != null) Routine.GlobalDelay(FreezeFitterAfter, () => { if (IsAlive(fitter)) fitter.Enabled = false; });
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        bannerShadow?.TweenAlpha(0, ShadowFadeSeconds);
    }

    /// <summary>Stable: equal orders keep the order they were added in.</summary>
    void SortByOrder()
    {
        var sorted = buttonsList.OrderBy(b => b.order).ToList();
        buttonsList.Clear();
        buttonsList.AddRange(sorted);
        LayoutButtons();
    }

    // The framework's own callers give a button's order as they add it; it places the button at once, among
    // the buttons of lower or equal order, because the popup is already shown and its own sort has run.
    IMessagePopup IMessagePopup.AddButton(string labelKey, Action? action, bool grey) => ((IMessagePopup)this).AddButton(labelKey, action, grey, 0);

    IMessagePopup IMessagePopup.AddButton(string labelKey, Action? action, bool grey, int order)
    {
        var button = (grey ? AddCancelButton(labelKey, action) : AddTranslatedButton(labelKey, action)).SetOrder(order);
        buttonsList.Remove(button);
        buttonsList.Insert(buttonsList.FindLastIndex(b => b.order <= order) + 1, button);
        LayoutButtons();
        return this;
    }

    /// <summary>
    /// Header and message as given (already translated), for the framework's popup calls. A text the translation has
    /// already fixed for right-to-left display (shaped Arabic, a left-to-right name inside it prepared) is shown as it
    /// is: fixing it again would turn such a name backwards. A raw text is fixed as it is shown.
    /// </summary>
    public PopupView SetPreTranslated(string headerText, string messageText)
    {
        if (header != null)
        {
            header.Object.SetActive(headerText.Length > 0);
            header.SetPreTranslatedText(headerText, Detection(headerText));
        }
        return Write(Detection(messageText), messageText);
    }

    static RTLDetection Detection(string text) => IsFixedForDisplay(text) ? RTLDetection.ForceRTLOff : RTLDetection.AutoDetectRTL;

    /// <summary>Whether the text holds shaped Arabic (presentation forms) and no unshaped Arabic letter: the fixer's output.</summary>
    public static bool IsFixedForDisplay(string text)
    {
        var shaped = false;
        foreach (var c in text)
        {
            if (c is >= '\u0621' and <= '\u064A') return false;
            if (c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC') shaped = true;
        }
        return shaped;
    }
}

/// <summary>Shows <see cref="PopupView"/> on the popup stack for the framework's popup calls.</summary>
public sealed class PlainMessagePopups : IMessagePopups
{
    public IMessagePopup Show(string header, string message) => View.ShowPopup<PopupView>(false).SetPreTranslated(header, message);
}
