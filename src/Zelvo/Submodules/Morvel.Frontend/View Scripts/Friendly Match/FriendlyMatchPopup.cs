using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A friendly match being formed: the venue's facts, the local player and five seats (a four-player venue uses
/// three). Any player holding it invites friends and club members into teammate and opponent seats; the group lives
/// on the matchmaker, and the popup mirrors it from the matchmaker's events. Once someone has joined, find match
/// starts matchmaking for the whole group. The leader opened it from the venues, a member by accepting an
/// invitation; closing it abandons the group (asked first unless nobody is seated or invited).
/// </summary>
public partial class FriendlyMatchPopup : Popup, IFriendlyMatchInit, IFriendlyMatchPopup
{
    public const string AnalyticsViewName = "Friendly Match";
    public const string InviteResultPrefix = "OneTime/InviteResult_";

    public PlayerInvitePanel invitePanel = new();
    public MorvelButton? findMatchButton;
    public Button? closeButton;
    public VenueInfo venueInfo = new();
    public RectTransform? contentPanel;
    public float bu4PanelHeight;

    [NotCloned] IVenue? _venue;
    [NotCloned] public bool isGroupLeader;
    [NotCloned] public TeamPreference teamPreference;
    [NotCloned] public float initialPanelHeight;
    [NotCloned] ClientMatchmakerScope? _subscribed;
    [NotCloned] Coroutine? _statusPoll;
    [NotCloned] IMessagePopup? _abandonQuestion;

    public IVenue? Venue => _venue;

    static FriendlyMatchLinks Links => FriendlyMatchLinks.Current;

    static ClientMatchmakerScope? Matchmaker => Links.Matchmaker();

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
        closeButton?.Click.RemoveAll();
        closeButton?.Click.Add(Close);
        findMatchButton?.Click.RemoveAll();
        findMatchButton?.Click.Add(OnFindMatch);
        ValidateButton();
        invitePanel.RegisterSlotEvents(OnInvitePlayer, OnUninvitePlayer);
        initialPanelHeight = contentPanel?.SizeDelta.Y ?? 0;
        foreach (var slot in invitePanel.slots) slot.playerPanel.DisableShowProfileButton();
    }

    public void Init(IVenue venue, TeamPreference teamPreference, bool isGroupLeader) => Initialize(venue, teamPreference, isGroupLeader);

    /// <summary>The local player's side (the leader's is <see cref="TeamPreference.Team1"/>) and role, then the venue.</summary>
    public void Initialize(IVenue venue, TeamPreference teamPreference, bool isGroupLeader)
    {
        this.teamPreference = teamPreference;
        this.isGroupLeader = isGroupLeader;
        SetVenue(venue);
    }

    /// <summary>The venue's facts; the seats the venue uses and the body's height for them; the local player's panel.</summary>
    public void SetVenue(IVenue venue)
    {
        ArgumentNullException.ThrowIfNull(venue);
        _venue = venue;
        venueInfo.SetVenuInfo(venue);
        for (var i = 0; i < invitePanel.slots.Length; i++)
        {
            var slot = invitePanel.slots[i];
            slot.isShown = FriendlySeats.IsShown(i, venue.MaxPlayers);
            slot.root?.Object.SetActive(slot.isShown);
        }
        if (contentPanel != null)
            contentPanel.SizeDelta = contentPanel.SizeDelta with { Y = venue.MaxPlayers == 4 ? bu4PanelHeight : initialPanelHeight };
        if (Links.LocalPlayer() is { } profile) invitePanel.localPlayer.SetPlayer(profile);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Matchmaker is { } scope)
        {
            _subscribed = scope;
            scope.OnPlayerJoinedGroup += AddPlayerToGroup;
            scope.OnPlayerLeftGroup += RemovePlayerFromGroup;
            scope.OnMatchmakingResultReceived += OnMatchmakingResultReceived;
            scope.OnMatchInviteResultReceived += OnMatchInviteResult;
            scope.OnMatchInviteDeclinedReceived += OnMatchInviteDeclined;
        }
        if (Services.Get<MorvelNetworkService>(false) != null && Services.Get<ICloudService>(false) != null)
            _statusPoll = MorvelNetworkUtility.GetPlayerStatusesPeriodically(this, friends: true, vendaroMembers: true);
    }

    protected override void OnDisable()
    {
        if (_subscribed is { } scope)
        {
            scope.OnPlayerJoinedGroup -= AddPlayerToGroup;
            scope.OnPlayerLeftGroup -= RemovePlayerFromGroup;
            scope.OnMatchmakingResultReceived -= OnMatchmakingResultReceived;
            scope.OnMatchInviteResultReceived -= OnMatchInviteResult;
            scope.OnMatchInviteDeclinedReceived -= OnMatchInviteDeclined;
        }
        _subscribed = null;
        if (_statusPoll != null) StopRoutine(_statusPoll);
        _statusPoll = null;
        base.OnDisable();
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        Links.Analytics()?.SetCurrentView(AnalyticsViewName);
    }

    /// <summary>Find match is soft-disabled until a seat holds a joined player.</summary>
    public void ValidateButton()
    {
        if (findMatchButton != null) findMatchButton.InteractionDisabled = invitePanel.IsEmptyOrPending();
    }

    /// <summary>Matchmaking for the group's venue; the popup gives way to the matchmaking view.</summary>
    public void OnFindMatch()
    {
        if (_venue == null || invitePanel.IsEmptyOrPending()) return;
        Matchmaker?.StartMatchmaking(_venue.id);
        HideNoConfirmation();
    }

    public void OnMatchmakingResultReceived(MatchmakingResult result)
    {
        if (result == MatchmakingResult.Success) Hide();
    }

    /// <summary>
    /// Closing: while matchmaking the popup only hides; a leader with nobody seated or invited leaves quietly;
    /// anybody else is asked "AbandonGroup" first. A second close while that question is unanswered (every popup
    /// being closed at once) abandons the group without asking again.
    /// </summary>
    public override void Hide()
    {
        if (!isVisible) return;
        switch (FriendlyCloseRule.Decide(Matchmaker?.isMatchmaking == true, isGroupLeader, !invitePanel.AreAllSeatsEmpty()))
        {
            case FriendlyClose.HideOnly:
                HideNoConfirmation();
                return;
            case FriendlyClose.LeaveQuietly:
                UninvitePendingUsers();
                Matchmaker?.OnLeaveMatchGroup();
                HideNoConfirmation();
                return;
        }
        if (_abandonQuestion != null)
        {
            AbandonGroup();
            return;
        }
        _abandonQuestion = MorvelSceneUtility.ShowLocalizedPopup(Translation.Invite, AbandonGroupTerm)
            .AddButton(YesTerm, AbandonGroup)
            .AddButton(Translation.No, () => _abandonQuestion = null, grey: true);
    }

    public const string AbandonGroupTerm = "AbandonGroup", YesTerm = "Yes";

    /// <summary>Pending invitations withdrawn; the leader stops the group, a member leaves it; the popup hides.</summary>
    void AbandonGroup()
    {
        _abandonQuestion = null;
        if (!isVisible) return;
        UninvitePendingUsers();
        if (isGroupLeader) Matchmaker?.StopMatchmaking();
        else Matchmaker?.OnLeaveMatchGroup();
        HideNoConfirmation();
    }

    /// <summary>The plain hide: the main menu uses it when the local player was taken out of the group.</summary>
    public void HideNoConfirmation() => base.Hide();

    public void UninvitePendingUsers()
    {
        foreach (var slot in invitePanel.slots)
            if (slot.isPendingJoin && slot.currentUserID is { } id) Matchmaker?.UninvitePlayer(id);
    }
}
