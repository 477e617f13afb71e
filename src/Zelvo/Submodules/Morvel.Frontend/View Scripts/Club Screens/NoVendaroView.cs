/*
 * Fills the tab of a player without a club from separate sources. NoVendaroView requests the
 * joinable clubs and the leaderboard when it is shown and deals both out to fixed arrays of panels
 * through SetPanels. A VendaroPanel draws one club, and JoinVendaroPanel adds the confirmation and
 * the join request. PendingInvitePanel is bound to the pending members only while the view is
 * shown and rebuilds its rows on an update; an action on a row fetches that list anew.
 */
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The club tab while the player has no club: the leaderboard's top clubs, a few clubs to join, the player's own
/// invitations and requests, and the buttons to create a club, discover more and open the club leaderboard.
/// The two club lists load once per view.
/// </summary>
public class NoVendaroView : View
{
    public const string AnalyticsViewName = "Vendaro - None";
    public const float JoinToggleDelay = 0.25f;

    public CanvasToggle? topVendarosLoadingToggle;
    public CanvasToggle? joinVendarosLoadingToggle;
    public VendaroPanel[] topVendarosPanels = [];
    public JoinVendaroPanel[] joinVendarosPanels = [];
    public CanvasToggle? topVendarosGridToggle;
    public CanvasToggle? joinVendarosGridToggle;
    public Button? vendarosLeaderboardButton;
    public Button? discoverMoreVendarosButton;
    public PendingInvitePanel pendingInvitePanel = new();
    public MorvelButton? createVendaroButton;

    /// <summary>
    /// Set only by a successful reply with the available clubs, so after a failure the next show
    /// requests both lists again.
    /// </summary>
    [global::Zelvo.Platform.Templates.NotCloned] public bool didLoadVendaros;

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        createVendaroButton?.Click.Add(OnCreateVendaro);
        discoverMoreVendarosButton?.Click.Add(ShowMoreVendaros);
        vendarosLeaderboardButton?.Click.Add(() => ShowPopup<VendaroLeaderboardPopup>(false).Init());
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        if (Links.Clubs is not { } clubs) return;
        // Bound before the didLoadVendaros check, because ViewWillHide removes the binding and
        // each show has to renew it.
        clubs.PendingMembers.BindObject(pendingInvitePanel.SetInviteCells, true);
        if (didLoadVendaros) return;
        var request = clubs.GetAvailableVendaros();
        AddPendingRequest(new PendingApiRequest(request));
        request.ContinueWith(OnAvailableVendarosUpdated);
        Links.Leaderboards?.GetVendarosLeaderboard().Fetch(OnTopVendarosUpdated, FetchStyle.Cached);
    }

    protected override void ViewWillHide()
    {
        // The same method on the same panel object makes an equal delegate, which is how the
        // binding can be found and removed.
        Links.Clubs?.PendingMembers.UnbindObject(pendingInvitePanel.SetInviteCells);
        base.ViewWillHide();
    }

    public void OnAvailableVendarosUpdated(APIResponse<Vendaro[]> reply)
    {
        if (IsDestroyed || !reply.isSuccess) return;
        // SetPanels handles these as plain VendaroPanels, but Set is virtual, so the join buttons
        // are wired too.
        SetPanels(joinVendarosPanels, ClubRules.Joinable(reply.Read() ?? [], Links.MemberLimit()), joinVendarosGridToggle);
        topVendarosLoadingToggle?.SetIsOn(false);
        // Tied to this view as its target, so that OnDestroy can stop the delay with KillTarget.
        Tweens.Delay(JoinToggleDelay, () => { if (!IsDestroyed) joinVendarosLoadingToggle?.SetIsOn(false); }).WithTarget(this);
        didLoadVendaros = true;
    }

    public void OnTopVendarosUpdated(VendaroScore[]? scores)
    {
        // A leaderboard that arrives while the view is not visible is dropped.
        if (IsDestroyed || !isVisible) return;
        // Entries without a club are left out before the panels are dealt, so there are no gaps:
        // club A, none, club B fill panels 0 and 1. Null scores count as an empty list and turn
        // the empty toggle on.
        var clubs = (scores ?? []).Where(s => s.vendaro != null).Select(s => s.vendaro!).ToList();
        SetPanels(topVendarosPanels, clubs, topVendarosGridToggle);
    }

    /// <summary>The first panels show the clubs in order, the rest hide; the empty toggle is on for no club.</summary>
    public static void SetPanels(IReadOnlyList<VendaroPanel> panels, IReadOnlyList<Vendaro> clubs, CanvasToggle? gridToggle)
    {
        for (var i = 0; i < panels.Count; i++)
        {
            // With five panels and three clubs, panels 0 to 2 are filled and 3 and 4 hide. With
            // seven clubs the last two are not shown.
            var shown = i < clubs.Count;
            panels[i].SetActive(shown);
            if (shown) panels[i].Set(clubs[i]);
        }
        gridToggle?.SetIsOn(clubs.Count == 0);
    }

    public void OnCreateVendaro()
    {
        if (MorvelSceneUtility.TryShowGuestUpgradePopup()) return;
        ShowPopup<CreateVendaroView>(false);
    }

    public void ShowMoreVendaros() => ShowPopup<DiscoverVendarosPopup>(false);

    protected override void OnDestroy()
    {
        Tweens.KillTarget(this);
        base.OnDestroy();
    }
}

/// <summary>One club of a list: badge, name and rank score; pressing it opens the club's summary.</summary>
public class VendaroPanel
{
    public PlayerBadge? badge;
    public RichTextLabel? nameLabel;
    public RichTextLabel? scoreLabel;
    public Button? cellButton;

    [global::Zelvo.Platform.Templates.NotCloned] public Vendaro? currentVendaro;

    public virtual void Set(Vendaro club)
    {
        currentVendaro = club;
        scoreLabel?.SetPreTranslatedText(club.rankInfo.score.ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        nameLabel.SetUserText(club.name);
        badge?.SetEmblem(club);
        if (cellButton == null) return;
        // A panel can be set again for another club. Without the removal, one press would open the
        // summaries of both the old and the new club.
        cellButton.Click.RemoveAll();
        cellButton.Click.Add(() => ClubScreenLinks.Current.Screens?.ShowVendaroSidePopup(club));
    }

    /// <summary>
    /// The panel is shown and hidden through its button's object, so a panel without a button
    /// ignores the call.
    /// </summary>
    public void SetActive(bool active) => cellButton?.Object.SetActive(active);
}

/// <summary>A club that can be joined from the list: the panel with a join button that asks first.</summary>
public class JoinVendaroPanel : VendaroPanel
{
    public const string HeaderTerm = "Vendaro";

    public Button? joinButton;

    public override void Set(Vendaro club)
    {
        base.Set(club);
        if (joinButton == null) return;
        // Switched on again because OnJoin turns it off and the panel may now hold another club.
        joinButton.Interactable = true;
        joinButton.Click.RemoveAll();
        joinButton.Click.Add(() => OnJoinVendaroPressed());
    }

    /// <summary>
    /// Returns the question shown, or null if there is no club or the guest upgrade popup came up
    /// instead.
    /// </summary>
    public IMessagePopup? OnJoinVendaroPressed()
    {
        if (currentVendaro is not { } club || MorvelSceneUtility.TryShowGuestUpgradePopup()) return null;
        // The club's name is user text, so it is escaped; markup in it would otherwise be read as
        // part of the message.
        return MorvelSceneUtility.ShowLocalizedPopup(HeaderTerm, "AreYouSureYouWantToJoinVendaro", global::Zelvo.Platform.Text.RichText.Escape(club.name))
            .AddButton("Yes", OnJoin)
            .AddButton("Cancel", null, grey: true);
    }

    /// <summary>Sends the join request; a club that approves by hand says the request went out, an auto-approving one switches the tab.</summary>
    public void OnJoin()
    {
        if (currentVendaro is not { } club || ClubScreenLinks.Current.Clubs is not { } clubs) return;
        LoadingView.ShowLoading();
        if (joinButton != null) joinButton.Interactable = false;
        // The local club is captured, so the reply is judged by the club that was asked, even if
        // the panel has been set to another meanwhile.
        clubs.SendVendaroJoinRequest(club.id, club.autoApproveMemberRequests).ContinueWith(reply =>
        {
            if (!reply.isSuccess)
            {
                LoadingView.HideLoading();
                ClubPopups.Error(TranslateUtility.TranslateFormat("VendaroJoinFail", [reply.GetFailureReason()]));
                return;
            }
            if (club.autoApproveMemberRequests) return;
            LoadingView.HideLoading();
            MorvelSceneUtility.ShowLocalizedPopup(HeaderTerm, "JoinRequestSent");
        });
    }
}

/// <summary>The player's own invitations and requests, one row each, with their loading indicator.</summary>
public class PendingInvitePanel
{
    public CanvasToggle? rootToggler;
    public CanvasToggle? pendingInviteLoadingToggle;
    public VendaroInviteRequestCell? vendaroInviteRequestCellTemplate;
    public RectTransform? grid;

    [global::Zelvo.Platform.Templates.NotCloned] public int invitesCount;

    /// <summary>
    /// Rebuilds the rows from scratch. Only entries with the player's own user ID count; a null
    /// list is treated like one without such entries.
    /// </summary>
    public void SetInviteCells(VendaroMember[]? pending)
    {
        if (grid is not { IsDestroyed: false } parent) return;
        // Copied to a list first, since destroying a row may change the collection being walked.
        foreach (var old in parent.Object.Children.ToList()) old.Destroy();
        var me = ClubScreenLinks.Current.CurrentUserID?.Invoke() ?? 0;
        var mine = pending?.Where(p => p.userID == me).ToList();
        invitesCount = mine?.Count ?? 0;
        // The count and the indicator are set before the rows exist, because a row may report its
        // club as soon as SetMember runs and VendaroFetchedCallback relies on both.
        pendingInviteLoadingToggle?.SetIsOn(true);
        // The panel hides only if all entries are processed. One open entry is enough to show it,
        // and then the processed ones get a row as well.
        if (mine is not { Count: > 0 } || mine.All(m => m.status == VendaroMemberStatus.Processed) || vendaroInviteRequestCellTemplate == null)
        {
            rootToggler?.SetIsOn(false);
            pendingInviteLoadingToggle?.SetIsOn(false);
            return;
        }
        foreach (var member in mine)
        {
            var cell = global::Zelvo.Platform.Templates.TemplateCloner.Clone(vendaroInviteRequestCellTemplate, parent.Object);
            cell.Object.SetActive(true);
            cell.SetMember(member, ActionCallback, VendaroFetchedCallback);
        }
        rootToggler?.SetIsOn(true);
    }

    public void VendaroFetchedCallback(Vendaro club)
    {
        // Counts down the rows still waiting for their club: with three rows, the third call turns
        // the indicator off.
        invitesCount--;
        if (invitesCount <= 0) pendingInviteLoadingToggle?.SetIsOn(false);
    }

    public void ActionCallback()
    {
        pendingInviteLoadingToggle?.SetIsOn(true);
        // The fresh list comes back through the binding to SetInviteCells, which replaces the
        // rows.
        ClubScreenLinks.Current.Clubs?.PendingMembers.Fetch(FetchStyle.FetchNow);
    }
}
