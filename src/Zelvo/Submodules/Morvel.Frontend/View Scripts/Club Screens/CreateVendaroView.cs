/*
 * Drives the form for a new club, from the first input to the server's reply. OnCreate wires the
 * inputs so that an edit of either text runs ValidateCreateButton, which asks
 * ClubRules.CreateReady whether the create button may open; a closing badge editor does the same.
 * A press sends the cleaned values through ClubScreenLinks, and OnCreateVendaroResponse either
 * shows the error over the open form or moves on to the club screen. The back key shares the back
 * button's handler, but only between ViewDidShow and ViewWillHide.
 */
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Creates a club for its gem price: name, description, public or private, auto-approval of requests and a badge.
/// Create stays soft-disabled ("CreateVendaroMissingFields") until a name, a description and a badge are set; the
/// price is the backend's and the backend checks the balance again.
/// </summary>
public class CreateVendaroView : Popup
{
    public const string AnalyticsViewName = "Vendaro - Create";
    public const string MissingFieldsTerm = "CreateVendaroMissingFields";
    public static readonly string[] vendaroTypes = ["public", "private"];

    public SelectorToggle typeSelector = new();
    public Toggle? autoApproveToggle;
    public InputField? nameInput;
    public InputField? descInput;
    public PlayerBadge? vendaroBadge;
    public Button? editBadgeButton;
    public MorvelButton? createButton;
    public RichTextLabel? costLabel;
    public Button? backButton;
    public RectTransform? insufficientGemsObject;

    [global::Zelvo.Platform.Templates.NotCloned] public EditVendaroBadgePopup? openEditor;

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        editBadgeButton?.Click.Add(OnEditBadge);
        createButton?.Click.Add(OnCreateVendaro);
        // The form starts without a badge, so the button starts disabled. ValidateCreateButton
        // later changes only InteractionDisabled and does not set the message again.
        createButton?.SetDisabledWithMessage(MissingFieldsTerm);
        backButton?.Click.Add(OnBackButton);
        nameInput?.ValueChanged.Add(ValidateCreateButton);
        descInput?.ValueChanged.Add(ValidateCreateButton);
        typeSelector.init(vendaroTypes);
        typeSelector.onTypeLabelChanged?.Add(TypeLabelValueChanged);
        // Called once by hand: init ran before the listener was added, so the auto-approve row
        // would otherwise not follow the initial type.
        TypeLabelValueChanged(typeSelector.typeText);
        vendaroBadge?.SetEmblem(null, 0);
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        var cost = Links.Cost?.Invoke() ?? 0;
        // A missing cost or player counts as 0. With 50 gems and a cost of 100 the hint shows;
        // with neither link, 0 < 0 is false and it stays hidden.
        insufficientGemsObject?.Object.SetActive((Links.Player?.Gems ?? 0) < cost);
        costLabel?.SetPreTranslatedText(TextUtility.MakeGemAmount(cost, false), false);
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        BackKeyRouter.AddActionToStack(OnBackButton);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(OnBackButton);
        base.ViewWillHide();
    }

    /// <summary>
    /// The selector is read by its translated label, so the term has to be translated again here to
    /// compare like with like.
    /// </summary>
    bool IsPublic => typeSelector.typeText == TranslateUtility.Translate(vendaroTypes[0]);

    public void TypeLabelValueChanged(string text) => autoApproveToggle?.Object.Parent?.SetActive(text == TranslateUtility.Translate(vendaroTypes[0]));

    public void OnEditBadge()
    {
        if (MorvelSceneUtility.TryShowGuestUpgradePopup()) return;
        var editor = ShowPopup<EditVendaroBadgePopup>(false);
        // The editor gets a copy, so its changes do not reach the badge shown here before it
        // closes.
        if (vendaroBadge?.emblem is { } current) editor.BadgeEmblem = current.JsonCopy();
        editor.OnViewDidHide += OnEditBadgeClosed;
        openEditor = editor;
    }

    public void OnEditBadgeClosed(View view)
    {
        // Unsubscribes first, so the handler runs once per opening. The editor's badge is taken
        // over on closing, without a separate apply step.
        view.OnViewDidHide -= OnEditBadgeClosed;
        openEditor = null;
        if (IsDestroyed || view is not EditVendaroBadgePopup editor) return;
        vendaroBadge?.SetEmblem(editor.BadgeEmblem, 0);
        ValidateCreateButton();
    }

    public void ValidateCreateButton(string _ = "")
    {
        if (createButton != null) createButton.InteractionDisabled = !ClubRules.CreateReady(nameInput?.Text, descInput?.Text, vendaroBadge?.emblem);
    }

    public void OnCreateVendaro()
    {
        // Both exits come before ShowLoading, because only the reply hides the loading view again.
        if (MorvelSceneUtility.TryShowGuestUpgradePopup() || Links.Clubs is not { } clubs) return;
        var isPublic = IsPublic;
        LoadingView.ShowLoading();
        var description = ClubRules.CollapseWhiteSpace(descInput?.Text ?? "").Trim();
        var name = TextUtility.StripEmojis((nameInput?.Text ?? "").Trim());
        // A private club is sent without auto-approval even if the toggle, hidden for that type,
        // is still on.
        var autoApprove = isPublic && autoApproveToggle?.IsOn == true;
        clubs.CreateVendaro(name, description, isPublic, autoApprove, vendaroBadge?.emblem).ContinueWith(OnCreateVendaroResponse);
    }

    public void OnCreateVendaroResponse(APIResponse<Vendaro> reply)
    {
        LoadingView.HideLoading();
        if (!reply.isSuccess)
        {
            MorvelSceneUtility.ShowErrorPopup("CreateVendaroFailed", reply.GetError());
            return;
        }
        // The balance and the club screen are updated even when this popup is already destroyed;
        // only Hide needs it alive.
        Links.RefreshBalance?.Invoke();
        Links.Screens?.ShowCurrentVendaroView();
        if (!IsDestroyed) Hide();
    }

    public void OnBackButton() => Hide();
}
