/*
 * Keeps the club screen in step with the club data, the chat channel and the matchmaker. OnEnable
 * takes the channel and the cached club and starts the status poll; OnDisable drops the channel's
 * event and ends the poll. Between ViewWillShow and ViewWillHide, club events and the cached club
 * call LoadVendaro, which redraws through UpdateVendaroView and UpdateVendaroMembers. Received
 * statuses only change rows that are already there.
 */
using System.Globalization;
using Morvel.Chat;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The club's details: name, description, score, type, badge, the member list with online states, and the
/// buttons to invite, leave or delete, open the leaderboard, edit the settings and the badge, each gated by the
/// player's role ("no_permissions"). While enabled it asks the matchmaker for the members' statuses every 5 s.
/// </summary>
public partial class VendaroDetailsView : View
{
    public const string AnalyticsViewName = "Vendaro - Details";
    public const string PublicString = "public", PrivateString = "private", NoPermissionsTerm = "no_permissions";
    public const string OnlineColour = "#8CF93AFF";
    public const int PoolCapacity = 20;
    public const float StatusPollSeconds = 5;

    public RichTextLabel? nameLabel, descriptionLabel, scoreLabel, typeLabel;
    public Button? leaderboardButton, leaveButton;
    public MorvelButton? inviteButton, settingsButton, editBadgeButton;
    public RectTransform? membersGrid;
    public RectTransform? loadingPanel;
    public RichTextLabel? memberCountLabel;
    public RichTextLabel? onlineMemberCountLabel;
    public PlayerBadge? vendaroBadge;
    public VendaroMemberCell? memberCellTemplate;

    ObjectPool<VendaroMemberCell>? _memberCellPool;
    CloudCachedObject<Vendaro>? _vendaroCachedObject;
    IVendaroChannel? _currentVendaroChannel;
    /// <summary>
    /// True while a chain of ticks runs, so that OnEnable does not start a second one.
    /// </summary>
    bool _polling;

    public ObjectPool<VendaroMemberCell> memberCellPool =>
        _memberCellPool ??= new ObjectPool<VendaroMemberCell>(new RowPool<VendaroMemberCell>(() => memberCellTemplate, () => membersGrid?.Object), PoolCapacity);

    public CloudCachedObject<Vendaro>? vendaroCachedObject => _vendaroCachedObject;

    static ClubScreenLinks Links => ClubScreenLinks.Current;

    static Vendaro? Club => Links.Clubs?.currentVendaro;

    protected override void OnCreate()
    {
        base.OnCreate();
        var role = Links.Clubs?.currentVendaroMember?.role;
        inviteButton?.Click.Add(OnInviteToVendaro);
        // A null role, when there is no current member, is passed to the rule as it is.
        if (!ClubRules.MayInvite(role)) inviteButton?.SetDisabledWithMessage(NoPermissionsTerm);
        leaveButton?.Click.Add(() => OnLeaveVendaroPressed());
        leaderboardButton?.Click.Add(OnLeaderboardPressed);
        editBadgeButton?.Click.Add(OnEditBadge);
        settingsButton?.Click.Add(OnSettingsPressed);
        if (!ClubRules.MayOpenSettings(role)) settingsButton?.SetDisabledWithMessage(NoPermissionsTerm);
        UpdateMemberCount(0);
        loadingPanel?.Object.SetActive(true);
        if (Club is { } club) Links.Clubs?.LoadVendaroMembers(club);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _currentVendaroChannel = Links.Channel?.Invoke();
        if (_currentVendaroChannel != null)
        {
            _currentVendaroChannel.OnChatMemberCountChanged += UpdateMemberCount;
            // The event reports only later changes, so the present count is read once by hand.
            UpdateMemberCount(_currentVendaroChannel.OnlineMemberCount);
        }
        if (Club is { } club) _vendaroCachedObject = VendaroCache.Shared.GetVendaroCachedObject(club.id);
        if (!_polling) PollStatuses();
    }

    protected override void OnDisable()
    {
        // Uses the channel stored by OnEnable, since the link may return another one by now and
        // the handler would then stay on the old one.
        if (_currentVendaroChannel != null) _currentVendaroChannel.OnChatMemberCountChanged -= UpdateMemberCount;
        _polling = false;
        // Clearing the flag is not enough: if the view were enabled again within 5 s, the waiting
        // tick would find the flag true and run beside the new chain.
        Tweens.KillTarget(this);
        base.OnDisable();
    }

    protected override void ViewWillShow()
    {
        // Draws the club already known before the subscriptions below bring newer data.
        if (Club is { } club) UpdateVendaroView(club);
        if (Links.Clubs is { } clubs)
        {
            clubs.OnVendaroMembersModified += LoadVendaro;
            clubs.OnVendaroDetailsModified += LoadVendaro;
        }
        _vendaroCachedObject?.BindObject(LoadVendaro, true);
        if (Links.Presence is { } presence) presence.StatusesReceived += OnPlayerStatusesReceived;
        base.ViewWillShow();
        Links.Analytics?.SetCurrentView(AnalyticsViewName);
    }

    protected override void ViewWillHide()
    {
        if (Links.Clubs is { } clubs)
        {
            // Mirrors ViewWillShow. A handler left behind would be added again at the next show
            // and then redraw twice for one event.
            clubs.OnVendaroMembersModified -= LoadVendaro;
            clubs.OnVendaroDetailsModified -= LoadVendaro;
        }
        if (Links.Presence is { } presence) presence.StatusesReceived -= OnPlayerStatusesReceived;
        _vendaroCachedObject?.UnbindObject(LoadVendaro);
        base.ViewWillHide();
    }

    public void LoadVendaro(Vendaro? vendaro)
    {
        // The argument mostly serves as a signal: the current club is drawn if there is one, the
        // passed club only without it. Null is ignored.
        if (!IsDestroyed && vendaro != null) UpdateVendaroView(Club ?? vendaro);
    }

    public void UpdateVendaroView(Vendaro vendaro)
    {
        nameLabel.SetUserText(vendaro.name);
        descriptionLabel.SetUserText(vendaro.description);
        scoreLabel?.SetPreTranslatedText(vendaro.rankInfo.score.ToString(CultureInfo.InvariantCulture), false);
        typeLabel?.SetPreTranslatedText(TranslateUtility.Translate(vendaro.isPrivate ? PrivateString : PublicString), false);
        UpdateVendaroMembers(vendaro);
        if (vendaro.members != null)
        {
            // Without a known role the badge button keeps its state.
            if (Links.Clubs?.currentVendaroMember?.role is { } role && editBadgeButton != null) editBadgeButton.Interactable = ClubRules.MayEditBadge(role);
        }
        else if (Links.Clubs is { } clubs)
        {
            clubs.LoadVendaroMembers(vendaro).ContinueWith(reply =>
            {
                if (IsDestroyed || !reply.isSuccess || reply.Read() is not { } page) return;
                // Stored on the club object, so the next update finds the list and does not
                // request it again. After a failure it stays null and the next UpdateVendaroView
                // asks once more.
                vendaro.members = [.. page.items];
                UpdateVendaroMembers(vendaro);
            });
        }
        vendaroBadge?.SetEmblem(vendaro);
    }

    public void UpdateVendaroMembers(Vendaro vendaro)
    {
        // Twelve members and a limit of 50 give "12/50". The count comes from the club itself, so
        // it is right before the member list is loaded.
        memberCountLabel?.SetPreTranslatedText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", vendaro.memberCount, Links.MemberLimit()), false);
        // Happens before the check for a missing list, so without members the grid stays empty
        // until they arrive.
        memberCellPool.PoolAllActiveObjects();
        loadingPanel?.Object.SetActive(false);
        UpdateMemberCount(_currentVendaroChannel?.OnlineMemberCount ?? 0);
        if (vendaro.members is not { } members || Links.Clubs is not { } clubs) return;
        // The player's own entry is handed on only if the list contains the same user ID;
        // otherwise VisibleMembers gets null.
        var me = clubs.currentVendaroMember is { } own && members.Any(m => m.userID == own.userID) ? own : null;
        foreach (var (member, index) in ClubRules.VisibleMembers(members, me))
            memberCellPool.RequestObject().Set(clubs, member, index);
    }

    public void UpdateMemberCount(int onlineMembers)
    {
        // The total comes from the current club, so without one the label keeps its text.
        if (Club is not { } club) return;
        onlineMemberCountLabel?.SetPreTranslatedText(ClubRules.OnlineText(OnlineColour, onlineMembers, club.memberCount), false);
    }

    public void OnPlayerStatusesReceived(PlayerStatusCollection statuses)
    {
        // Only rows in use are updated; pooled ones are skipped.
        foreach (var cell in memberCellPool.activeObjects) cell.UpdateOnlineStatus(statuses);
    }

    /// <summary>Every 5 s while enabled: the statuses of the cached club's members, once the matchmaker is active and the list is loaded.</summary>
    void PollStatuses()
    {
        _polling = true;
        void Tick()
        {
            // Ends the chain: a tick that returns here schedules no successor.
            if (!_polling || IsDestroyed) return;
            // If a condition fails, only this request is skipped. The next tick is still
            // scheduled, so requests begin within 5 s of the matchmaker and the list being ready.
            if (Links.Presence is { IsActive: true } presence && _vendaroCachedObject is { isFetching: false, value.members: { } members })
                presence.RequestStatuses(members.Select(m => m.userID).ToList());
            Tweens.Delay(StatusPollSeconds, Tick).WithTarget(this);
        }
        // The first tick runs at once, so the statuses do not wait for the first 5 s.
        Tick();
    }
}
