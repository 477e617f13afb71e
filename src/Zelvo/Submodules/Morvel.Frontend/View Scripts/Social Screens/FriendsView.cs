/*
 * Keeps the friends grid in step with the friend service, the filter toggles, the search field and
 * the matchmaker's events. Data arrives through a fetch, a bound update or a loaded page; it then
 * passes through UpdateFilteredFriends, which filters and sorts, and UpdateFriendsGrid, which
 * refills the rows from the pool. The list binding and status polling last from OnEnable to
 * OnDisable, the matchmaker events from ViewWillShow to ViewWillHide. The search in the other half
 * of the class shares searchResults, the pool and the loading row.
 */
using Morvel.Multiplayer;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The friends tab: a grid of player rows for the friends and requests, filtered by all, friends or pending and by
/// the typed name, followed by the rows of a server search for other players; it pages as the player scrolls
/// down and keeps the friends' online statuses up to date. Every page is filtered and sorted as it arrives, so a
/// name typed before the page came still applies to it.
/// </summary>
public partial class FriendsView : View, IObjectPoolProvider<PlayerCell>
{
    public const string AnalyticsViewName = "Friends";
    public const int PoolCapacity = 32;
    public const double PagingPause = 0.2;

    public RectTransform? friendsGrid;
    public PlayerCell? cellTemplate;
    public InputField? searchInput;
    public Button? clearSearchButton;
    public RectTransform? loadingCell, noFriendsCell, noResultsCell, noPendingFriendsCell;
    public Toggle? filterAllToggle, filterFriendsToggle, filterPendingToggle;
    public ScrollView? friendsScroll;

    /// <summary>
    /// Null until the first list arrives; the filter and the search then treat it as empty.
    /// </summary>
    [NotCloned] public ItemBook<Friend>? allFriends;
    [NotCloned] public List<Friend> filteredFriends = [];
    [NotCloned] public List<Friend> searchResults = [];
    /// <summary>
    /// Set when a page is requested and released a pause after it arrives, so Update, which runs
    /// each frame, does not ask for another page meanwhile.
    /// </summary>
    [NotCloned] public bool isLoadingMore;
    [NotCloned] public string _lastSearchText = "";
    [NotCloned] BaseAPIRequest? _currentSearchRequest;
    [NotCloned] ObjectPool<PlayerCell>? _cellPool;
    [NotCloned] Coroutine? _statusPoll;
    /// <summary>
    /// The scope whose events were subscribed. It is kept because Matchmaker looks the scope up
    /// anew each time, and the handlers must come off the same instance they were added to.
    /// </summary>
    [NotCloned] ClientMatchmakerScope? _subscribed;

    public ObjectPool<PlayerCell> cellPool => _cellPool ??= new ObjectPool<PlayerCell>(this, PoolCapacity);

    static FriendsUtilitiesLinks Links => FriendsUtilitiesLinks.Current;

    static ClientMatchmakerScope? Matchmaker => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope as ClientMatchmakerScope;

    /// <summary>
    /// Pending wins over friends if both are on; with neither on, or the toggles missing, the
    /// filter is All.
    /// </summary>
    public FriendsFilter Filter =>
        filterPendingToggle?.IsOn == true ? FriendsFilter.Pending : filterFriendsToggle?.IsOn == true ? FriendsFilter.Friends : FriendsFilter.All;

    string SearchText => searchInput?.Text ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        searchInput?.ValueChanged.Add(OnSearchFieldChanged);
        searchInput?.EndEdit.Add(OnSubmitSearch);
        clearSearchButton?.Click.Add(OnClearSearch);
        foreach (var toggle in new[] { filterAllToggle, filterFriendsToggle, filterPendingToggle }) toggle?.ValueChanged.Add(OnFilterToggleChanged);
        _ = cellPool;
    }

    /// <summary>
    /// The service bound in OnEnable, kept so that OnDisable unbinds from that one even if the
    /// links return another by then.
    /// </summary>
    [NotCloned] IFriendService? _boundFriends;

    protected override void OnEnable()
    {
        base.OnEnable();
        // A request or answer refetches the list after its callback has run: the bound list redraws when the new one lands.
        _boundFriends = Links.Friends();
        _boundFriends?.Friends.BindObject(OnFriendsUpdated, false);
        // Polling needs both services; without them the field stays null and OnDisable has nothing
        // to stop.
        if (Services.Get<MorvelNetworkService>(false) != null && Services.Get<ICloudService>(false) != null)
            _statusPoll = MorvelNetworkUtility.GetPlayerStatusesPeriodically(this, friends: true, vendaroMembers: false);
    }

    protected override void OnDisable()
    {
        _boundFriends?.Friends.UnbindObject(OnFriendsUpdated);
        _boundFriends = null;
        if (_statusPoll != null) StopRoutine(_statusPoll);
        _statusPoll = null;
        base.OnDisable();
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        // The field and toggles are reset without notifying, so their handlers do not each redraw
        // the grid; the single refresh below does it after all of them are set.
        searchInput?.SetTextWithoutNotify("");
        clearSearchButton?.Object.SetActive(false);
        filterAllToggle?.SetIsOnWithoutNotify(true);
        filterFriendsToggle?.SetIsOnWithoutNotify(false);
        filterPendingToggle?.SetIsOnWithoutNotify(false);
        RefreshFriendsGrid();
        if (Matchmaker is { } scope)
        {
            _subscribed = scope;
            scope.OnMorvelEventReceived += OnMorvelEventReceived;
            scope.OnPlayerStatusesReceived += OnPlayerStatusesReceived;
        }
        Links.Analytics()?.SetCurrentView(AnalyticsViewName);
    }

    protected override void ViewWillHide()
    {
        base.ViewWillHide();
        if (_subscribed is { } scope)
        {
            scope.OnMorvelEventReceived -= OnMorvelEventReceived;
            scope.OnPlayerStatusesReceived -= OnPlayerStatusesReceived;
        }
        _subscribed = null;
    }

    public void OnFilterToggleChanged(bool value)
    {
        // Changing the filter turns one toggle off and another on; ignoring the off event
        // refreshes the grid once.
        if (!value) return;
        RefreshFriendsGrid();
        if (isVisible) TableSound.Play(SoundEffects.Click);
    }

    public void RefreshFriendsGrid()
    {
        noResultsCell?.Object.SetActive(false);
        Links.Friends()?.Friends.Fetch(LoadFilteredFriends, FetchStyle.Cached);
    }

    /// <summary>
    /// Unlike LoadFilteredFriends, this keeps the search rows across an update, minus the players
    /// now in the book: someone found by search and then added would otherwise have two rows.
    /// </summary>
    void OnFriendsUpdated(ItemBook<Friend>? book)
    {
        if (book == null || IsDestroyed) return;
        allFriends = book;
        var listed = book.Select(f => f.userID).ToHashSet();
        searchResults.RemoveAll(r => listed.Contains(r.userID));
        UpdateFilteredFriends(true);
    }

    void LoadFilteredFriends(ItemBook<Friend>? book)
    {
        if (book == null || IsDestroyed) return;
        allFriends = book;
        searchResults.Clear();
        UpdateFilteredFriends(true);
    }

    public void OnMorvelEventReceived(MorvelEvent ev)
    {
        if (ev == MorvelEvent.FriendStatusChanged) RefreshFriendsGrid();
    }

    public void OnPlayerStatusesReceived(PlayerStatusCollection playerStatuses)
    {
        ArgumentNullException.ThrowIfNull(playerStatuses);
        foreach (var cell in cellPool.activeObjects) cell.UpdateOnlineStatus(playerStatuses);
        // Sorts the cells already on screen, so a status change moves rows without refilling them
        // from the pool.
        FriendsUtilities.SortPlayerCells(cellPool.activeObjects);
    }

    /// <summary>
    /// Typing narrows the loaded friends locally; the server is asked when editing ends, through
    /// OnSubmitSearch.
    /// </summary>
    public void OnSearchFieldChanged(string searchText)
    {
        clearSearchButton?.Object.SetActive(!string.IsNullOrEmpty(searchText));
        UpdateFilteredFriends(true);
    }

    public void OnClearSearch()
    {
        CancelSearch();
        searchInput?.SetTextWithoutNotify("");
        clearSearchButton?.Object.SetActive(false);
        // OnSubmitSearch locked the field, and the cancelled search's callback returns before
        // unlocking it, so it is done here.
        if (searchInput != null) searchInput.Interactable = true;
        UpdateFilteredFriends(true);
    }

    /// <summary>Empties the search field and refetches the list: the end of every friend action.</summary>
    public void ClearSearchFilters(bool _ = true)
    {
        searchInput?.SetTextWithoutNotify("");
        clearSearchButton?.Object.SetActive(false);
        // Lets the same name be searched again; otherwise SearchText would reject it as a repeat.
        _lastSearchText = "";
        RefreshFriendsGrid();
    }

    /// <summary>Keeps the friends of every loaded page that the filter and the typed name let through, sorted.</summary>
    public void UpdateFilteredFriends(bool updateGrid)
    {
        noResultsCell?.Object.SetActive(false);
        var filter = Filter;
        var search = SearchText;
        filteredFriends = FriendsListOrder.Filter(allFriends ?? Enumerable.Empty<Friend>(), filter, search, Links.Presence.lastPlayerStatusesReceived);
        // An empty list counts as "none" if no name is typed. With no friends, Pending shows its
        // own cell and the other filters show the no-friends cell, unless the loading row is
        // visible; typing "bob" without a match shows neither.
        var none = filteredFriends.Count == 0 && search.Length == 0;
        noFriendsCell?.Object.SetActive(none && filter != FriendsFilter.Pending && !(loadingCell?.Object.ActiveSelf ?? false));
        noPendingFriendsCell?.Object.SetActive(none && filter == FriendsFilter.Pending);
        if (updateGrid) UpdateFriendsGrid();
    }

    public void UpdateFriendsGrid()
    {
        // The active cells go back first, so the requests below can reuse them for the new rows.
        cellPool.PoolAllActiveObjects();
        foreach (var friend_ in filteredFriends.Concat(searchResults)) cellPool.RequestObject().SetFriendsCell(friend_, OnSelectFriend);
        // The loading row marks further pages, and is limited to All because Update pages under
        // that filter alone.
        ShowLoadingRow(Links.Friends()?.HasMorePages == true && Filter == FriendsFilter.All);
    }

    void ShowLoadingRow(bool shown)
    {
        if (loadingCell == null) return;
        // Moves the row to the end: with five children the index is 4. Without a parent the
        // subtraction yields null and the index falls back to 0.
        loadingCell.Object.SiblingIndex = loadingCell.Object.Parent?.ChildCount - 1 ?? 0;
        loadingCell.Object.SetActive(shown);
    }

    protected override void Update()
    {
        base.Update();
        if (isLoadingMore || Links.Friends() is not { HasMorePages: true } friends) return;
        // Zero is the bottom of the scroll view. A missing scroll view fails the pattern too, so
        // it stops paging.
        if (friendsScroll is not { VerticalNormalizedPosition: <= 0 } || cellPool.activeObjects.Count == 0 || Filter != FriendsFilter.All) return;
        ShowLoadingRow(true);
        isLoadingMore = true;
        friends.LoadNextFriendsPage(OnPageLoaded);
    }

    public void OnPageLoaded(bool success, ItemPage<Friend>? page)
    {
        if (IsDestroyed) return;
        // Hidden before the refilter, which reads this row's state for the no-friends cell and
        // shows the row again if more pages remain.
        loadingCell?.Object.SetActive(false);
        // The book holds the new page: filtering and sorting all of it keeps the typed name and the order for the new rows too.
        if (success && page != null) UpdateFilteredFriends(true);
        // Runs after a failed page too, so scrolling at the bottom can request it again.
        Tweens.Delay(PagingPause, () => isLoadingMore = false);
    }
}
