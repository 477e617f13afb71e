/*
 * Shows one leaderboard at a time and reloads it when the player picks another scope. Open shows
 * the popup and calls Init, which sets type, venue, header and starting scope and then calls
 * UpdateLeaderboard; a scope toggle reaches the same method through ChangeScope. UpdateLeaderboard
 * picks the cached list for the current type and scope, and its fetch calls back into
 * PopulateStandardCells or PopulateWinStreakCells, which draw rows from the pools. The list being
 * fetched is kept in a field, so that its callback can be cancelled when the board changes or the
 * popup closes.
 */
using Morvel.Zelvo;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Every player leaderboard of the app in one popup: the season board (the running season or a given one), a
/// venue's board and a win-streak venue's board, each in a scope (daily, weekly, friends, global, local). Rows
/// come from the leaderboard service's cached lists, from pools of 20 standard and 10 win-streak rows, and fade in
/// one after another.
/// </summary>
public partial class LeaderboardPopup : Popup
{
    public const int StandardPoolCapacity = 20, WinStreakPoolCapacity = 10;
    /// <summary>
    /// Row i waits i * 0.15 s, so the tenth row (i = 9) starts to fade in after 1.35 s.
    /// </summary>
    public const float RowFadeStep = 0.15f;
    public const string VenueRequiredError = "optionalVenue is required for venue leaderboards";

    public RectTransform? grid;
    public LeaderboardCell? standardCellTemplate;
    public WinStreakLeaderboardCell? winStreakCellTemplate;
    public RectTransform? loadingPanel;
    public RectTransform? noContentPanel;
    public RectTransform? venueuHeader;
    public RichTextLabel? venueTitle;
    public Toggle? venueOverallToggle;
    public Toggle? venueWeeklyToggle;
    public Toggle? venueDailyToggle;
    public Toggle? venueFriendsToggle;
    public RectTransform? seasonHeader;
    public SeasonPanel? seasonPanel;
    public Toggle? seasonFriendsToggle;
    public Toggle? seasonGlobalToggle;
    public Toggle? seasonLocalToggle;

    [NotCloned] public IVenue? venue;
    [NotCloned] public LeaderboardType leaderboardType;
    [NotCloned] public LeaderboardScope leaderboardScope;
    [NotCloned] public int seasonId;
    [NotCloned] public Season? season;
    [NotCloned] public ICloudCachedObject<LeaderboardScore[]>? currentLeaderboardCachedObject;
    [NotCloned] ICloudCachedObject<FullWinStreakLeaderboardScore[]>? _currentStreakObject;
    [NotCloned] ObjectPool<LeaderboardCell>? _standardPool;
    /// <summary>
    /// Set at the first friend-list fetch and not reset while the popup lives: when that fetch
    /// brings no list, the rows are arranged without friends instead of asking again in a loop.
    /// </summary>
    [NotCloned] bool _friendsAsked;
    [NotCloned] ObjectPool<WinStreakLeaderboardCell>? _winStreakPool;

    /// <summary>The rows on show, in order: each with the number it shows.</summary>
    [NotCloned] public readonly List<(LeaderboardCell Cell, int Rank)> standardRows = [];
    [NotCloned] public readonly List<WinStreakLeaderboardCell> winStreakRows = [];

    /// <summary>
    /// Built on first use. Template and grid are handed over as lambdas, so they are read when the
    /// row pool asks for them, not when the pool is built.
    /// </summary>
    public ObjectPool<LeaderboardCell> standardLeaderboardCellPool =>
        _standardPool ??= new ObjectPool<LeaderboardCell>(new RowPool<LeaderboardCell>(() => standardCellTemplate, () => grid?.Object), StandardPoolCapacity);

    public ObjectPool<WinStreakLeaderboardCell> winStreakLeaderboardCellPool =>
        _winStreakPool ??= new ObjectPool<WinStreakLeaderboardCell>(
            new RowPool<WinStreakLeaderboardCell>(() => winStreakCellTemplate, () => grid?.Object), WinStreakPoolCapacity);

    static VenueScreenLinks Links => VenueScreenLinks.Current;

    /// <summary>Opens the popup over the current scene on that board.</summary>
    public static LeaderboardPopup Open(LeaderboardType type, IVenue? venue, int seasonID)
    {
        var popup = ShowPopup<LeaderboardPopup>(false);
        popup.Init(type, venue, seasonID);
        return popup;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Reading the two properties builds both pools now instead of at the first row.
        _ = standardLeaderboardCellPool;
        _ = winStreakLeaderboardCellPool;
        standardCellTemplate?.Object.SetActive(false);
        winStreakCellTemplate?.Object.SetActive(false);
        loadingPanel?.Object.SetActive(true);
        noContentPanel?.Object.SetActive(false);
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, 0.4f, Ease.InOutExpo);
        venueDailyToggle?.ValueChanged.Add(OnDailyValueChanged);
        venueWeeklyToggle?.ValueChanged.Add(OnWeeklyValueChanged);
        venueOverallToggle?.ValueChanged.Add(OnGlobalValueChanged);
        venueFriendsToggle?.ValueChanged.Add(OnFriendsValueChanged);
        seasonFriendsToggle?.ValueChanged.Add(OnFriendsValueChanged);
        seasonGlobalToggle?.ValueChanged.Add(OnGlobalValueChanged);
        seasonLocalToggle?.ValueChanged.Add(OnLocalValueChanged);
    }

    public void Init(LeaderboardType type, IVenue? optionalVenue, int optionalSeasonId)
    {
        // The "or" belongs to the pattern, so the null check covers both venue types; the season
        // board may come without a venue.
        if (type is LeaderboardType.Venue or LeaderboardType.WinStreakVenue && optionalVenue == null)
            throw new ArgumentException(VenueRequiredError);
        (leaderboardType, venue) = (type, optionalVenue);
        if (type == LeaderboardType.Season)
        {
            seasonHeader?.Object.SetActive(true);
            venueuHeader?.Object.SetActive(false);
            leaderboardScope = LeaderboardScope.Global;
            seasonPanel?.Init(null, null, optionalSeasonId > 0);
            // Toggles are set without notifying because their handlers would call ChangeScope; the
            // load at the end of this method is then the only one.
            seasonGlobalToggle?.SetIsOnWithoutNotify(true);
        }
        else
        {
            seasonHeader?.Object.SetActive(false);
            venueuHeader?.Object.SetActive(true);
            leaderboardScope = LeaderboardScope.Daily;
            venueTitle?.SetPreTranslatedText(optionalVenue!.nameLocalized ?? "", true);
            // A win-streak board offers the overall toggle in place of the weekly one and starts
            // at Global; a plain venue board starts at Daily.
            venueOverallToggle?.Object.SetActive(type == LeaderboardType.WinStreakVenue);
            venueWeeklyToggle?.Object.SetActive(type != LeaderboardType.WinStreakVenue);
            if (type == LeaderboardType.WinStreakVenue)
            {
                leaderboardScope = LeaderboardScope.Global;
                venueOverallToggle?.SetIsOnWithoutNotify(true);
                venueWeeklyToggle?.SetIsOnWithoutNotify(false);
            }
            else venueDailyToggle?.SetIsOnWithoutNotify(true);
        }
        // An id of 0 or less leaves seasonId as it is; while that is 0, UpdateLeaderboard takes
        // the running season.
        if (optionalSeasonId > 0) seasonId = optionalSeasonId;
        UpdateLeaderboard();
    }

    /// <summary>Fetches the board of the type and scope and lists it.</summary>
    public void UpdateLeaderboard()
    {
        noContentPanel?.Object.SetActive(false);
        if (leaderboardType == LeaderboardType.Season && seasonId > 0)
        {
            var scope = leaderboardScope;
            Links.Seasons?.FetchSeasonByID(seasonId, fetched =>
            {
                // CancelPending does not reach this lookup, so the callback checks for itself: an
                // answer that arrives after the popup is destroyed or under another scope is
                // dropped.
                if (IsDestroyed || scope != leaderboardScope) return;
                season = fetched;
                ShowList(Links.Leaderboards?.GetSeasonLeaderboard(scope, fetched));
            });
        }
        else if (leaderboardType == LeaderboardType.WinStreakVenue)
        {
            // Cancelled before the field is replaced, since afterwards the old list could no
            // longer be reached and its late answer would fill the new board.
            _currentStreakObject?.CancelFetchCallback(PopulateWinStreakCells);
            _currentStreakObject = Links.Leaderboards?.GetWinStreakLeaderboard(venue!, leaderboardScope);
            if (_currentStreakObject != null) _currentStreakObject.Fetch(PopulateWinStreakCells, FetchStyle.Cached);
            else PopulateWinStreakCells(null);
        }
        else
        {
            season = Links.Seasons?.CurrentSeason;
            switch (leaderboardType)
            {
                case LeaderboardType.Season:
                    ShowList(season != null ? Links.Leaderboards?.GetSeasonLeaderboard(leaderboardScope, season) : null);
                    break;
                case LeaderboardType.Venue:
                    ShowList(Links.Leaderboards?.GetVenueLeaderboard(leaderboardScope, venue!));
                    break;
                default:
                    Log.Error("Unhandled leaderboardtype: " + leaderboardType);
                    break;
            }
        }
        Links.Analytics?.SetCurrentView($"Leaderboard - {leaderboardType} - {leaderboardScope}");
    }

    void ShowList(ICloudCachedObject<LeaderboardScore[]>? list)
    {
        // Same order as for the streak board: cancel on the old list first, then replace it.
        // Without a list the populate method still runs with null, which shows the empty state and
        // hides the loading panel.
        currentLeaderboardCachedObject?.CancelFetchCallback(PopulateStandardCells);
        currentLeaderboardCachedObject = list;
        if (list != null) list.Fetch(PopulateStandardCells, FetchStyle.Cached);
        else PopulateStandardCells(null);
    }

    /// <summary>
    /// A toggle also reports being switched off, so only the one switched on changes the scope.
    /// </summary>
    public void OnDailyValueChanged(bool on) { if (on) ChangeScope(LeaderboardScope.Daily); }
    public void OnWeeklyValueChanged(bool on) { if (on) ChangeScope(LeaderboardScope.Weekly); }
    public void OnFriendsValueChanged(bool on) { if (on) ChangeScope(LeaderboardScope.Friends); }
    public void OnGlobalValueChanged(bool on) { if (on) ChangeScope(LeaderboardScope.Global); }
    public void OnLocalValueChanged(bool on) { if (on) ChangeScope(LeaderboardScope.Local); }

    /// <summary>Another scope: the rows go back to their pools and the new board loads; the same scope does nothing.</summary>
    public void ChangeScope(LeaderboardScope scope)
    {
        if (scope == leaderboardScope) return;
        loadingPanel?.Object.SetActive(true);
        ReturnRows();
        // The scope must change before the update, which reads it to choose the list. The loading
        // panel shown above stays until the new rows are listed.
        leaderboardScope = scope;
        UpdateLeaderboard();
    }

    /// <summary>
    /// Empties the pools and the row lists together, so the lists never keep a cell that is back in
    /// its pool. The populate methods call it too, before they add rows.
    /// </summary>
    void ReturnRows()
    {
        standardLeaderboardCellPool.PoolAllActiveObjects();
        winStreakLeaderboardCellPool.PoolAllActiveObjects();
        standardRows.Clear();
        winStreakRows.Clear();
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        // Paired with the removal in ViewWillHide; both must name the same action, or Hide would
        // stay on the back-key stack.
        BackKeyRouter.AddActionToStack(Hide);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(Hide);
        CancelPending();
        base.ViewWillHide();
    }

    protected override void OnDestroy()
    {
        // Repeated here for a popup destroyed without being hidden first; with no list fetched it
        // does nothing.
        CancelPending();
        base.OnDestroy();
    }

    void CancelPending()
    {
        currentLeaderboardCachedObject?.CancelFetchCallback(PopulateStandardCells);
        _currentStreakObject?.CancelFetchCallback(PopulateWinStreakCells);
    }
}
