using Zelvo.Platform.UI;

namespace Scenora.ViewSystem;

/// <summary>
/// A modal view shown over the current scene, optionally on a backdrop (a copy of the fade overlay directly
/// behind it) that can close it when tapped. Open popups form the global stack of <see cref="View"/>; the
/// popups that close on a tap also close on the back key.
/// </summary>
public abstract partial class Popup : View
{
    const float BackdropSeconds = 0.3f;
    const float DimmedAlpha = 0.5f;

    /// <summary>Run by <see cref="Close"/> after hiding, when set.</summary>
    public Action? onClose;

    /// <summary>The backdrop style, set on the template.</summary>
    public PopupFadeStyle fadeStyle;

    /// <summary>The backdrop made for the current showing, if any.</summary>
    public FadeView? fadeView { get; set; }

    /// <summary>Optional tag by which a group of popups is hidden together.</summary>
    public string? identifierTag { get; set; }

    /// <summary>Set when any popup starts showing, cleared when any popup starts hiding.</summary>
    public static bool isPopupShown
    {
        get => ViewSystemState.Current.IsPopupShown;
        set => ViewSystemState.Current.IsPopupShown = value;
    }

    /// <summary>Raised with the popup's class name (without namespace) whenever a popup starts showing.</summary>
    public static event Action<string> OnPopupViewWillShow
    {
        add => ViewSystemState.Current.OnPopupViewWillShow += value;
        remove => ViewSystemState.Current.OnPopupViewWillShow -= value;
    }

    /// <summary>Raised whenever a popup starts hiding.</summary>
    public static event Action OnPopupViewWillHide
    {
        add => ViewSystemState.Current.OnPopupViewWillHide += value;
        remove => ViewSystemState.Current.OnPopupViewWillHide -= value;
    }

    bool ClosesOnInteract => fadeStyle is PopupFadeStyle.FadeBackgroundAndHideOnInteract or PopupFadeStyle.HideOnInteract;

    /// <summary>Hides the popup, then runs <see cref="onClose"/> when one is set.</summary>
    public virtual void Close()
    {
        Hide();
        onClose?.Invoke();
    }

    public void SetOnCloseAction(Action action) => onClose = action;

    /// <summary>Stores the tag and returns this popup, for chaining after an opening call.</summary>
    public Popup SetIdentifierTag(string identifierTag)
    {
        this.identifierTag = identifierTag;
        return this;
    }

    /// <summary>Marks a popup shown, makes its backdrop, then raises the show events.</summary>
    protected override void ViewWillShow()
    {
        isPopupShown = true;
        if (fadeStyle != PopupFadeStyle.None) fadeView = MakeBackdrop();
        base.ViewWillShow();
        ViewSystemState.Current.OnPopupViewWillShow?.Invoke(GetType().Name);
    }

    /// <summary>Popups that close on a tap take the back key; the others switch it off while shown.</summary>
    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        if (ClosesOnInteract) BackKeyRouter.AddActionToStack(Hide);
        else BackKeyRouter.EnableBackButton(false);
    }

    /// <summary>Non-interactive, backdrop fading out, back handler removed; then the hide events (the stack hears first).</summary>
    protected override void ViewWillHide()
    {
        isInteractable = false;
        isPopupShown = false;
        if (fadeStyle != PopupFadeStyle.None && IsAlive(fadeView)) fadeView!.FadeOutAndDestroy(BackdropSeconds);
        BackKeyRouter.RemoveActionFromStack(Hide);
        BackKeyRouter.EnableBackButton(true);
        base.ViewWillHide();
        ViewSystemState.Current.OnPopupViewWillHide?.Invoke();
    }

    /// <summary>
    /// A backdrop behind the popup that catches taps (and hides the popup on one for the closing styles); it
    /// sorts one step below a popup with its own sorting. None, with a warning, when there is no fade overlay.
    /// </summary>
    FadeView? MakeBackdrop()
    {
        if (FadeView.instance == null)
        {
            Host.Log.Warning($"Popup {GetType().Name} has no backdrop: there is no fade overlay to copy.");
            return null;
        }
        var backdrop = FadeView.InstantiateFadeUnder(Object, fadeStyle == PopupFadeStyle.HideOnInteract ? 0 : DimmedAlpha, BackdropSeconds);
        if (ClosesOnInteract) backdrop.AddButton(Hide);
        backdrop.raycastEnabled = true;
        if (Object.GetComponent<Canvas>() is { OverrideSorting: true } canvas)
        {
            var own = backdrop.Object.GetOrAddComponent<Canvas>();
            own.OverrideSorting = true;
            own.SortingLayer = canvas.SortingLayer;
            own.SortingOrder = canvas.SortingOrder - 1;
        }
        return backdrop;
    }
}
