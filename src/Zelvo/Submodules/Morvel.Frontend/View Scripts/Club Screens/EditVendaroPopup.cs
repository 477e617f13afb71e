/*
 * Holds two popups that act on the player's current club. In the editor, SetInitialValues copies
 * the club into the inputs, ValidateButtons compares the two after a change, and a successful save
 * is written back into the shared club object before the opener's callback runs. The invite popup
 * turns a typed name into a user ID and then sends the invitation, while its Update moves the
 * content with the on-screen keyboard. Both reach the club services through
 * ClubScreenLinks.Current.
 */
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Changes the player's club: description, type, auto-approval and badge, each open only with its permission;
/// a save sends only what changed (private always with no auto-approval) and the backend checks every right again.
/// </summary>
public class EditVendaroPopup : Popup
{
    public const string AnalyticsViewName = "Edit Vendaro Popup";
    public static readonly string[] vendaroTypes = ["public", "private"];

    public SelectorToggle typeSelector = new();
    public Toggle? autoApproveToggle;
    public RichTextLabel? vendaroNameLabel;
    public InputField? descInput;
    public PlayerBadge? vendaroBadge;
    public MorvelButton? editBadgeButton;
    public Button? saveButton, resetButton, backButton;

    /// <summary>
    /// Runs after a successful save, once the current club holds the new values, and even if this
    /// popup is destroyed by then. The receiver has to check that it is still alive itself.
    /// </summary>
    [global::Zelvo.Platform.Templates.NotCloned] public Action? onVendaroUpdated;

    static ClubScreenLinks Links => ClubScreenLinks.Current;
    static Vendaro? Club => Links.Clubs?.currentVendaro;

    protected override void OnCreate()
    {
        base.OnCreate();
        editBadgeButton?.Click.Add(OnEditBadge);
        saveButton?.Click.Add(OnSaveVendaro);
        resetButton?.Click.Add(OnResetVendaro);
        backButton?.Click.Add(OnBackButton);
        descInput?.ValueChanged.Add(ValidateButtons);
        typeSelector.init(vendaroTypes);
        typeSelector.onTypeLabelChanged?.Add(t => { TypeLabelValueChanged(t); ValidateButtons(); });
        autoApproveToggle?.ValueChanged.Add(ValidateToggle);
        // The role is read once, when the popup is created; nothing in this class renews the locks
        // below later.
        var role = Links.Clubs?.currentVendaroMember?.role;
        if (descInput != null) descInput.Interactable = ClubRules.Has(role, VendaroPermission.SetDescription);
        typeSelector.SetInteractable(ClubRules.Has(role, VendaroPermission.SetVendaroPublicPrivate));
        if (autoApproveToggle != null) autoApproveToggle.Interactable = ClubRules.Has(role, VendaroPermission.AutoApproveVendaroMembers);
        if (!ClubRules.MayEditBadge(role) && editBadgeButton != null)
        {
            // OnEditBadge was added above, so it has to be removed before the no-permission
            // message takes its place; otherwise a press would run both.
            editBadgeButton.Click.RemoveAll();
            editBadgeButton.Click.Add(OnNoPermissionPressed);
            editBadgeButton.InteractionDisabled = true;
        }
        // The inputs have to be filled before they are validated: empty inputs compared with the
        // club could pass for a change and open Save.
        SetInitialValues();
        ValidateButtons();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
    }

    public EditVendaroPopup Set(Action? updated)
    {
        onVendaroUpdated = updated;
        return this;
    }

    bool ChosePrivate => typeSelector.typeText == TranslateUtility.Translate(vendaroTypes[1]);

    public void SetInitialValues()
    {
        if (Club is not { } club) return;
        vendaroNameLabel.SetUserText(club.name);
        // The text and the toggle are set without notifying, so they do not start ValidateButtons
        // on a half-filled form. The callers run it afterwards.
        descInput?.SetTextWithoutNotify(club.description ?? "");
        // The index follows vendaroTypes: 0 is public, 1 is private.
        typeSelector.index = club.isPrivate ? 1 : 0;
        autoApproveToggle?.SetIsOnWithoutNotify(club.autoApproveMemberRequests);
        // The badge gets its own copy of the emblem. If it shared the club's object, a change to
        // it would alter both sides of the comparison in ValidateButtons and go unnoticed.
        vendaroBadge?.SetEmblem(club.emblem.JsonCopy(), club.rankInfo.rankLevel);
        TypeLabelValueChanged(typeSelector.typeText);
    }

    public void ValidateButtons(string _ = "")
    {
        if (Club is not { } club) return;
        // No flag records edits; the inputs are compared with the club each time. Without a
        // current club both buttons keep their state.
        var changed = ClubRules.SettingsChanged(club, descInput?.Text ?? "", ChosePrivate, autoApproveToggle?.IsOn == true, vendaroBadge?.emblem);
        if (saveButton != null) saveButton.Interactable = changed;
        if (resetButton != null) resetButton.Interactable = changed;
    }

    public void ValidateToggle(bool _) => ValidateButtons();

    public void TypeLabelValueChanged(string text) => autoApproveToggle?.Object.Parent?.SetActive(text == TranslateUtility.Translate(vendaroTypes[0]));

    public void OnEditBadge()
    {
        var editor = ShowPopup<EditVendaroBadgePopup>(false);
        if (vendaroBadge?.emblem is { } emblem) editor.BadgeEmblem = emblem.JsonCopy();
        // An applied badge changes only this form; it is sent with the other settings on Save. The
        // rank level comes from the club, or is 0 without one.
        editor.onApplyEmblem += applied =>
        {
            if (IsDestroyed) return;
            vendaroBadge?.SetEmblem(applied, Club?.rankInfo.rankLevel ?? 0);
            ValidateButtons();
        };
    }

    /// <summary>What a save sends now.</summary>
    public ClubRules.Patch CurrentPatch =>
        Club is { } club ? ClubRules.SettingsPatch(club, descInput?.Text ?? "", ChosePrivate, autoApproveToggle?.IsOn == true, vendaroBadge?.emblem) : default;

    public void OnSaveVendaro()
    {
        // Leaves before ShowLoading, since only the reply hides the loading view.
        if (Links.Clubs is not { } clubs) return;
        var patch = CurrentPatch;
        LoadingView.ShowLoading();
        clubs.PatchVendaro(patch.Description, patch.IsPrivate, patch.AutoApprove, patch.Emblem).ContinueWith(OnPatchVendaroResponse);
    }

    public void OnPatchVendaroResponse(APIResponse<Vendaro> reply)
    {
        LoadingView.HideLoading();
        if (!reply.isSuccess)
        {
            ClubPopups.PatchFailed(reply);
            return;
        }
        // A successful reply without a readable club leaves the current club as it was, but the
        // callback still runs and the popup still hides.
        if (reply.Read() is { } updated) UpdateCurrentVendaro(updated);
        onVendaroUpdated?.Invoke();
        if (!IsDestroyed) Hide();
    }

    /// <summary>
    /// Copies the four editable settings onto the existing club object instead of replacing it, so
    /// holders of that object see the change and its other data, such as the loaded member list,
    /// stays.
    /// </summary>
    public static void UpdateCurrentVendaro(Vendaro updated)
    {
        if (Club is not { } club) return;
        (club.description, club.autoApproveMemberRequests, club.isPrivate, club.emblem) =
            (updated.description, updated.autoApproveMemberRequests, updated.isPrivate, updated.emblem);
    }

    public void OnResetVendaro()
    {
        SetInitialValues();
        // Needed after the silent setters above, or Save and Reset would stay open with nothing
        // left to save.
        ValidateButtons();
    }

    public void OnNoPermissionPressed() => ClubPopups.TranslatedError(VendaroDetailsView.NoPermissionsTerm);

    public void OnBackButton() => Hide();

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
        BackKeyRouter.AddActionToStack(OnBackButton);
    }

    protected override void ViewWillHide()
    {
        // Undoes the registration of ViewDidShow; without it the back key would still lead to a
        // hidden popup.
        BackKeyRouter.RemoveActionFromStack(OnBackButton);
        base.ViewWillHide();
    }
}

/// <summary>
/// Invites a player to the player's club by exact user name; it hides as soon as the player is found. While an
/// on-screen keyboard is open for the name field the content rises above it (where there is none, as on the
/// desktop, it stays where it is, the field focused).
/// </summary>
public class VendaroInviteView : Popup
{
    /// <summary>How far the content stands above (raised) or below (resting) the popup's middle.</summary>
    public const float raiseAmount = 120f;
    /// <summary>
    /// Raising takes 0.4 s. Lowering waits 0.4 s and then runs for 0.8 s, so it ends about 1.2 s
    /// after it was started.
    /// </summary>
    public const float RaiseSeconds = 0.4f, LowerSeconds = 0.8f, LowerDelaySeconds = 0.4f;

    public InputField? playerNameInput;
    public Button? inviteButton;

    /// <summary>The content that moves out of the keyboard's way.</summary>
    public RectTransform? viewRoot;

    /// <summary>
    /// The state the content was last sent to. It is set when a move starts, not when it ends.
    /// </summary>
    [global::Zelvo.Platform.Templates.NotCloned] public bool isRaisedAboveKeyboard;
    [global::Zelvo.Platform.Templates.NotCloned] Tween? raiseTween;

    /// <summary>Whether a move of the content is running.</summary>
    public bool IsMoving => raiseTween != null;

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
        playerNameInput?.ValueChanged.Add(OnPlayerNameInputChanged);
        inviteButton?.Click.Add(OnInviteToVendaro);
        if (inviteButton != null) inviteButton.Interactable = false;
        playerNameInput?.Focus();
    }

    /// <summary>The field takes the focus again once the popup can be typed into (it could not while it came in).</summary>
    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        playerNameInput?.Focus();
    }

    public void OnPlayerNameInputChanged(string text)
    {
        // At least four characters must remain after trimming: " abc " leaves three and keeps the
        // button off, "abcd" turns it on.
        if (inviteButton != null) inviteButton.Interactable = text.Trim().Length > 3;
    }

    /// <summary>Each frame: a keyboard that opened or closed moves the content, once the move before has ended.</summary>
    protected override void Update()
    {
        base.Update();
        var open = ScreenKeyboard.Current.IsOpenFor(playerNameInput);
        // A keyboard change during a move is not lost: the flag still differs from the keyboard's
        // state, so the first Update after the move starts the next one. If the keyboard is back
        // in its former state by then, nothing moves.
        if (viewRoot == null || open == isRaisedAboveKeyboard || raiseTween != null) return;
        isRaisedAboveKeyboard = open;
        var move = open
            ? viewRoot.TweenAnchoredY(raiseAmount, RaiseSeconds)
            : viewRoot.TweenAnchoredY(-raiseAmount, LowerSeconds).WithEase(Ease.InOutExpo).WithDelay(LowerDelaySeconds);
        // Clearing the field on completion is what lets Update react again.
        raiseTween = move.WhenCompleted(() => raiseTween = null);
    }

    protected override void OnDestroy()
    {
        // Stops a running move, so it does not go on changing the content of a destroyed popup.
        if (viewRoot != null) Tweens.KillTarget(viewRoot);
        raiseTween = null;
        base.OnDestroy();
    }

    public void OnInviteToVendaro()
    {
        if (Links.FindUserID is not { } find || Links.Clubs is not { } clubs) return;
        LoadingView.ShowLoading();
        // Two steps follow each other under one loading view: the name lookup, then the
        // invitation. Either the failed lookup or the invitation's reply hides it.
        find((playerNameInput?.Text ?? "").Trim(), (userID, error) =>
        {
            // Without an ID the popup stays open, so the name can be corrected.
            if (userID is not { } id)
            {
                LoadingView.HideLoading();
                ClubPopups.TranslatedError(error ?? "Player not found");
                return;
            }
            // This handler uses only shared helpers and nothing of the popup, so it may run after
            // the Hide below.
            clubs.SendVendaroInvite(id).ContinueWith(reply =>
            {
                LoadingView.HideLoading();
                if (!reply.isSuccess) ClubPopups.TranslatedError(reply.GetFailureReason());
            });
            if (!IsDestroyed) Hide();
        });
    }
}
