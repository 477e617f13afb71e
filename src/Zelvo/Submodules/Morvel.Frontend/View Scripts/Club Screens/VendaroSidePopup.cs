/*
 * Shows one club in two steps: SetVendaro draws the texts and buttons from the object it is given,
 * then the member rows come from the player's own club or from VendaroCache. Both routes end in
 * populateCells, which also lifts the loading panel. ManageButtons chooses between the join and
 * cancel buttons by combining _currentVendaro with the shared PendingMembers list, and it runs
 * again when that list reports or a request succeeds. Replies can arrive after the popup is gone,
 * so the callbacks test IsDestroyed before touching its views.
 */
using System.Globalization;
using Morvel.Chat;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A summary of any club: badge, name, score, description, type, its accepted members, and for a player without a
/// club the join (or request) and cancel-request buttons. <see cref="SetVendaro"/> is the one entry point.
/// </summary>
public class VendaroSidePopup : Popup
{
    public const string PublicString = "public", PrivateString = "private", JoinString = "join", RequestString = "request";
    public const float LoadingFadeSeconds = 0.3f;

    public PlayerBadge? vendaroBadge;
    public RichTextLabel? vendaroName, vendaroScore, description, vendaroStatus;
    public RichTextLabel? approvalLabel;
    public RichTextLabel? membersLabel;
    public RectTransform? cellsGrid;
    public Button? requestJoinButton, cancelButton;
    public RichTextLabel? requestJoinButtonLabel;
    public CanvasGroup? LoadingPanel;
    public SimpleVendaroMemberCell? memberCellTemplate;

    /// <summary>
    /// Null until SetVendaro runs, and until then ManageButtons, populateCells and OnRequestJoin
    /// return early. It first holds the caller's object, then the own or cached club that replaces
    /// it.
    /// </summary>
    [global::Zelvo.Platform.Templates.NotCloned] public Vendaro? _currentVendaro;

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
    }

    protected override void ViewWillShow()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1;
        // Bound here and unbound in ViewWillHide with the same method, so a hidden popup stops
        // following the pending list.
        if (Links.Clubs is { } clubs) clubs.PendingMembers.BindObject(OnPendingFetched, false);
        base.ViewWillShow();
    }

    protected override void ViewWillHide()
    {
        Links.Clubs?.PendingMembers.UnbindObject(OnPendingFetched);
        base.ViewWillHide();
    }

    void OnPendingFetched(VendaroMember[]? pending) { if (!IsDestroyed) ManageButtons(pending); }

    public void SetVendaro(Vendaro vendaro)
    {
        _currentVendaro = vendaro;
        vendaroBadge?.SetEmblem(vendaro);
        vendaroName.SetUserText(vendaro.name);
        vendaroScore?.SetPreTranslatedText(vendaro.rankInfo.score.ToString(CultureInfo.InvariantCulture), false);
        description.SetUserText(vendaro.description);
        vendaroStatus?.SetPreTranslatedText(TranslateUtility.Translate(vendaro.isPrivate ? PrivateString : PublicString), false);
        // Shown only for a public club that approves by hand; a private club hides it whatever its
        // approval setting.
        approvalLabel?.Object.SetActive(!vendaro.isPrivate && !vendaro.autoApproveMemberRequests);
        SetMembersLabel(vendaro);
        ManageButtons(null);
        // Must come before populateCells, which hides the panel again: the own-club branch fills
        // the cells at once, and the reverse order would leave the panel covering them.
        ShowLoading();
        if (Links.Clubs?.currentVendaro is { } own && own.id == vendaro.id)
        {
            _currentVendaro = own;
            populateCells();
            return;
        }
        VendaroCache.Shared.GetVendaro(vendaro.id, club =>
        {
            if (IsDestroyed || club == null) return;
            _currentVendaro = club;
            populateCells();
        });
    }

    void SetMembersLabel(Vendaro vendaro) =>
        membersLabel?.SetPreTranslatedText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", vendaro.memberCount, Links.MemberLimit()), false);

    /// <summary>The pending request of the player to this club, when the player has no club.</summary>
    VendaroMember? PendingRequest =>
        Links.Clubs is { isInVendaro: false } clubs && _currentVendaro is { } club
            ? clubs.PendingMembers.value?.FirstOrDefault(m => m.vendaroId == club.id && m.status == VendaroMemberStatus.Requested)
            : null;

    public void ManageButtons(VendaroMember[]? members)
    {
        if (_currentVendaro is not { } club) return;
        requestJoinButtonLabel?.SetPreTranslatedText(TranslateUtility.Translate(club.autoApproveMemberRequests ? JoinString : RequestString), false);
        if (requestJoinButton != null)
        {
            // A missing Clubs service counts as "not in a club" here; OnRequestJoin then returns
            // without sending.
            requestJoinButton.Interactable = !club.isPrivate && Links.Clubs?.isInVendaro != true;
            // This method runs many times for one popup, so old listeners go first; otherwise
            // three runs would make one click send three requests.
            requestJoinButton.Click.RemoveAll();
            requestJoinButton.Click.Add(OnRequestJoin);
        }
        cancelButton?.Click.RemoveAll();
        cancelButton?.Click.Add(OnCancelRequest);
        var pending = PendingRequest != null;
        cancelButton?.Object.SetActive(pending);
        requestJoinButton?.Object.SetActive(!pending);
        // Has to stay last, because the lines above may have made the join button clickable again.
        if (MorvelSceneUtility.IsInGameScene) DisableAllButtons();
    }

    public void DisableAllButtons()
    {
        if (requestJoinButton != null) requestJoinButton.Interactable = false;
        if (cancelButton != null) cancelButton.Interactable = false;
    }

    public void populateCells()
    {
        if (cellsGrid == null || _currentVendaro is not { } club) return;
        // Iterates over a copy, since destroying a child can change the collection being walked.
        foreach (var old in cellsGrid.Object.Children.ToList()) old.Destroy();
        if (club.members != null && memberCellTemplate != null)
            foreach (var member in club.members.Where(m => m.status == VendaroMemberStatus.Accepted))
            {
                var cell = global::Zelvo.Platform.Templates.TemplateCloner.Clone(memberCellTemplate, cellsGrid.Object);
                cell.Object.SetActive(true);
                cell.Set(member, true);
            }
        SetMembersLabel(club);
        // Null members means the list is not loaded, so the panel stays; an empty list counts as
        // loaded and hides it.
        if (club.members != null) HideLoading();
    }

    void ShowLoading()
    {
        if (LoadingPanel == null) return;
        // Stops a fade still running from an earlier load, which would otherwise go on to dim and
        // deactivate the panel just shown.
        Tweens.KillTarget(LoadingPanel);
        LoadingPanel.Alpha = 1;
        LoadingPanel.Object.SetActive(true);
    }

    /// <summary>The loading panel fades out and then goes (at once when the popup is not on screen, where nothing could fade).</summary>
    void HideLoading()
    {
        if (LoadingPanel is not { } panel || !panel.Object.ActiveSelf) return;
        if (panel.Object.ActiveInHierarchy) panel.FadeOutAndDeactivate(LoadingFadeSeconds);
        else panel.Object.SetActive(false);
    }

    public void OnRequestJoin()
    {
        if (MorvelSceneUtility.TryShowGuestUpgradePopup() || _currentVendaro is not { } club || Links.Clubs is not { } clubs) return;
        if (requestJoinButton != null) requestJoinButton.Interactable = false;
        LoadingView.ShowLoading();
        // The lambda keeps the clicked club, so the reply is judged by that club's approval
        // setting even if SetVendaro has since switched _currentVendaro.
        clubs.SendVendaroJoinRequest(club.id, club.autoApproveMemberRequests).ContinueWith(reply =>
        {
            if (!reply.isSuccess)
            {
                LoadingView.HideLoading();
                ClubPopups.TranslatedError(reply.GetFailureReason());
                return;
            }
            if (!club.autoApproveMemberRequests)
            {
                LoadingView.HideLoading();
                MorvelSceneUtility.ShowLocalizedPopup(ClubPopups.HeaderTerm, "JoinRequestSent");
            }
            if (IsDestroyed) return;
            if (requestJoinButton != null) requestJoinButton.Interactable = true;
            // Runs after the button is re-enabled so that its own rules decide the final state.
            ManageButtons(null);
        });
    }

    public void OnCancelRequest()
    {
        if (cancelButton != null) cancelButton.Interactable = false;
        if (PendingRequest is not { } pending || Links.Clubs is not { } clubs) return;
        var request = clubs.ProcessInviteReaction(pending, VendaroInviteReaction.Cancel);
        request?.ContinueWith(reply =>
        {
            if (!reply.isSuccess)
            {
                ClubPopups.TranslatedError(reply.GetFailureReason());
                return;
            }
            MorvelSceneUtility.ShowLocalizedPopup(ClubPopups.HeaderTerm, "RequestCancel");
            // Comes before the IsDestroyed test because the pending list is shared: it must
            // refresh even when this popup is gone. While the popup is shown, OnPendingFetched
            // then updates the buttons.
            clubs.PendingMembers.Fetch(FetchStyle.FetchNow);
            if (IsDestroyed) return;
            ManageButtons(null);
            if (cancelButton != null) cancelButton.Interactable = true;
        });
    }
}
