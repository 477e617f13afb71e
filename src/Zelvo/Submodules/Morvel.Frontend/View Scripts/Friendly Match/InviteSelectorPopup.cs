using Morvel.Multiplayer;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The players who can be invited into a friendly-match seat: friends and club members by the filter toggles,
/// never one already seated or invited, with their online status (online first); the friend list pages in as the
/// player scrolls to its end. Choosing a row hides the selector and hands the row to <see cref="OnUserSelected"/>.
/// </summary>
public class InviteSelectorPopup : Popup, IObjectPoolProvider<InviteSelectorCell>
{
    public const int PoolCapacity = 32;
    public const double PagingPause = 0.2;
    public const string InviteOpponentTerm = "InviteOpponent", InviteTeammateTerm = "InviteTeammate";

    public InviteSelectorCell? cellTemplate;
    public RectTransform? grid;
    public Toggle? filterAllToggle, filterFriendsToggle, filterVendaroToggle;
    public RectTransform? noFriendsCell;
    public Button? findFriendsButton;
    public Button? closeButton;
    public RichTextLabel? title;
    public RectTransform? loadingCell;
    public ScrollView? friendsScroll;

    [NotCloned] ObjectPool<InviteSelectorCell>? _cellPool;
    [NotCloned] HashSet<int> _invitedUserIDs = [];
    [NotCloned] public bool isLoadingMore;
    [NotCloned] ClientMatchmakerScope? _subscribed;
    [NotCloned] bool _askedForFriends;

    /// <summary>Raised with the chosen row after the selector has hidden.</summary>
    public event Action<InviteSelectorCell> OnUserSelected = delegate { };

    public ObjectPool<InviteSelectorCell> cellPool => _cellPool ??= new ObjectPool<InviteSelectorCell>(this, PoolCapacity);

    /// <summary>The rows shown, in their order on the list.</summary>
    public IReadOnlyList<InviteSelectorCell> Cells => cellPool.activeObjects.OrderBy(c => c.Object.SiblingIndex).ToList();

    static FriendlyMatchLinks Links => FriendlyMatchLinks.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
        closeButton?.Click.RemoveAll();
        closeButton?.Click.Add(Hide);
        foreach (var toggle in new[] { filterAllToggle, filterFriendsToggle, filterVendaroToggle }) toggle?.ValueChanged.Add(OnFilterToggleChanged);
        findFriendsButton?.Click.RemoveAll();
        findFriendsButton?.Click.Add(OnFindFriends);
        _ = cellPool;
    }

    /// <summary>The title by the seat's side, the ids that must not be offered, then the list.</summary>
    public void Init(bool inviteOpponent, IEnumerable<int> invitedUserIDs)
    {
        title?.SetTranslationTerm(inviteOpponent ? InviteOpponentTerm : InviteTeammateTerm, []);
        _invitedUserIDs = [.. invitedUserIDs];
        UpdateGridCells();
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        if (Links.Matchmaker() is { } scope)
        {
            _subscribed = scope;
            scope.OnPlayerStatusesReceived += OnPlayerStatusesReceived;
        }
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        if (_subscribed != null) _subscribed.OnPlayerStatusesReceived -= OnPlayerStatusesReceived;
        _subscribed = null;
    }

    InviteSources Sources => InviteSources.Of(filterAllToggle?.IsOn == true, filterFriendsToggle?.IsOn == true, filterVendaroToggle?.IsOn == true);

    /// <summary>Rebuilds the rows: the friends in the list's order, then the club members, as the filters say.</summary>
    public void UpdateGridCells()
    {
        cellPool.PoolAllActiveObjects();
        var sources = Sources;
        var friendIDs = new HashSet<int>();
        var friends = Links.Friends();
        AskForFriendsOnce(friends);
        if (friends?.Friends is { hasValue: true, value: { } book })
            foreach (var friend in book)
            {
                if (friend.status != FriendStatus.Accepted) continue;
                friendIDs.Add(friend.userID);
                if (sources.Friends && !_invitedUserIDs.Contains(friend.userID)) cellPool.RequestObject().UserProfile = friend;
            }
        ShowLoadingRow(friends?.HasMorePages == true && filterAllToggle?.IsOn == true);
        var me = Links.CurrentUserID;
        if (sources.ClubMembers && Links.CurrentClub() is { members: { } members })
            foreach (var member in members)
            {
                if (member.status != VendaroMemberStatus.Accepted || member.userID == me || _invitedUserIDs.Contains(member.userID)) continue;
                if (!sources.ClubMembersWhoAreFriends && friendIDs.Contains(member.userID)) continue;
                cellPool.RequestObject().UserProfile = member;
            }
        noFriendsCell?.Object.SetActive(cellPool.activeObjects.Count == 0);
        if (Links.Matchmaker() is { } scope) OnPlayerStatusesReceived(scope.lastPlayerStatusesReceived);
    }

    /// <summary>A friend list not loaded yet is fetched once; the rows are rebuilt when it comes, while the selector shows.</summary>
    void AskForFriendsOnce(IFriendService? friends)
    {
        if (_askedForFriends || friends?.Friends is not { hasValue: false } list) return;
        _askedForFriends = true;
        list.Fetch(book =>
        {
            if (book != null && !IsDestroyed && isVisible) UpdateGridCells();
        }, FetchStyle.Cached);
    }

    void ShowLoadingRow(bool shown)
    {
        if (loadingCell == null) return;
        loadingCell.Object.SiblingIndex = loadingCell.Object.Parent?.ChildCount - 1 ?? 0;
        loadingCell.Object.SetActive(shown);
    }

    /// <summary>Every row takes its player's status (offline when unknown), then the rows are put in order.</summary>
    public void OnPlayerStatusesReceived(PlayerStatusCollection statuses)
    {
        ArgumentNullException.ThrowIfNull(statuses);
        var cells = cellPool.activeObjects.ToList();
        foreach (var cell in cells) cell.OnlineStatus = statuses.GetStatus(cell.invitedUserID);
        var ordered = cells.OrderBy(c => (c.OnlineStatus, c.UserProfile?.rankInfo.rankLevel ?? 0, c.UserProfile?.xp ?? 0, c.invitedUserName), InviteOrder.Instance).ToList();
        for (var i = 0; i < ordered.Count; i++) ordered[i].Object.SiblingIndex = i;
        if (loadingCell != null) loadingCell.Object.SiblingIndex = loadingCell.Object.Parent?.ChildCount - 1 ?? 0;
    }

    /// <summary>A toggle turning on rebuilds the list; one turning off does nothing.</summary>
    public void OnFilterToggleChanged(bool on)
    {
        if (on) UpdateGridCells();
    }

    /// <summary>
    /// To the friends tab, every popup closed. Views drilled over a tab (the venues the popup came from) close first:
    /// they would stand over the friends tab.
    /// </summary>
    public void OnFindFriends()
    {
        if (Views.currentScene is MainMenuScene { mainMenuViewSelector: { } selector } menu)
        {
            var bodies = Enum.GetValues<MainMenuViewSelector.Tab>().Select(t => selector[t]?.loadedView).OfType<View>().ToHashSet();
            foreach (var drilled in menu.Object.GetComponentsInChildren<DrillView>().Where(v => v.isVisible && !bodies.Contains(v)).ToList()) drilled.Hide();
            selector.ShowFriendsView();
        }
        View.HideAllPopups();
    }

    public void OnInviteCellSelected(InviteSelectorCell cell)
    {
        Hide();
        OnUserSelected(cell);
    }

    /// <summary>The next page of friends once the list is scrolled to its end.</summary>
    protected override void Update()
    {
        base.Update();
        if (isLoadingMore || Links.Friends() is not { HasMorePages: true } friends) return;
        if (friendsScroll is not { VerticalNormalizedPosition: <= 0 } || cellPool.activeObjects.Count == 0) return;
        ShowLoadingRow(true);
        isLoadingMore = true;
        friends.LoadNextFriendsPage(OnPageLoaded);
    }

    /// <summary>Whatever the answer: the loading row hides, the list is rebuilt, and paging may go on 0.2 s later.</summary>
    public void OnPageLoaded(bool success, ItemPage<Friend>? page)
    {
        if (IsDestroyed) return;
        loadingCell?.Object.SetActive(false);
        UpdateGridCells();
        Routine.GlobalDelay((float)PagingPause, () => isLoadingMore = false);
    }

    InviteSelectorCell IObjectPoolProvider<InviteSelectorCell>.OnPoolNeedsNewObject()
    {
        var template = cellTemplate ?? throw new InvalidOperationException("The invite selector has no row template.");
        var copy = TemplateCloner.Clone(template.Object, grid?.Object ?? Object);
        return copy.GetComponent<InviteSelectorCell>() ?? throw new InvalidCastException("The invite selector's row template has no InviteSelectorCell.");
    }

    void IObjectPoolProvider<InviteSelectorCell>.OnPoolWillReuse(InviteSelectorCell cell)
    {
        cell.Object.SetActive(true);
        cell.OnInviteCellSelected += OnInviteCellSelected;
        cell.actionButton?.Click.RemoveAll();
        cell.actionButton?.Click.Add(cell.OnActionButton);
    }

    void IObjectPoolProvider<InviteSelectorCell>.OnPoolWillPool(InviteSelectorCell cell)
    {
        cell.Object.SetActive(false);
        cell.OnInviteCellSelected -= OnInviteCellSelected;
    }
}
