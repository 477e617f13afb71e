using Morvel.Multiplayer;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The venues of online play in one of two modes (ranked, or friendly: the venues that are not ranked): a score tab
/// per distinct score limit and, for the picked score, one pooled cell per venue. A cell's find-match button enters
/// its venue after the entry checks: straight into matchmaking in ranked mode, into the friendly-match popup in
/// friendly mode. Made anew by each drill-down from the play tab, which calls <see cref="InitializeVenues"/>.
/// </summary>
public sealed partial class VenuesView : DrillView,
    IObjectPoolProvider<RankedVenueCell>, IObjectPoolProvider<FriendlyVenueCell>, IObjectPoolProvider<LockedVenueCell>
{
    public Button? backButton;
    public RectTransform? venueGrid;
    public RectTransform? venueScoresGrid;
    public ToggleGroup? venueGroup;
    public ToggleGroup? scoreCellToggleGroup;

    /// <summary>How the template makes each kind of cell under its parent (the view's cell templates).</summary>
    public Func<RectTransform, RankedVenueCell>? makeRankedCell;
    public Func<RectTransform, FriendlyVenueCell>? makeFriendlyCell;
    public Func<RectTransform, LockedVenueCell>? makeLockedCell;
    public Func<RectTransform, VenueScoreCell>? makeScoreCell;

    public readonly MultiObjectPool venueCellPool = new(3);
    public VenueScoreCell? selectedScoreCell;
    public bool _showInviteEnabledVenues;

    readonly List<VenueScoreCell> _scoreCells = [];
    readonly List<VenueCell> _activeCells = [];
    ClientMatchmakerScope? _listenedScope;

    /// <summary>The score tabs made by the last <see cref="InitializeVenues"/>, in order.</summary>
    public IReadOnlyList<VenueScoreCell> ScoreCells => _scoreCells;

    /// <summary>The venue cells shown for the picked score, in order.</summary>
    public IReadOnlyList<VenueCell> VenueCells => _activeCells;

    /// <summary>What entering a venue reaches beyond the view (the matchmaker, the popups); tests replace it.</summary>
    public IVenueEntry entry = new ServiceVenueEntry();

    protected override void OnCreate()
    {
        base.OnCreate();
        backButton?.Click.Add(Hide);
        venueCellPool.CreatePool<RankedVenueCell>(this);
        venueCellPool.CreatePool<FriendlyVenueCell>(this);
        venueCellPool.CreatePool<LockedVenueCell>(this);
        if (Configs.GameConfig is { } config) ViewTransition = config.ViewTransitionConfig.drillUpViewTransition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _listenedScope = entry.Matchmaker;
        if (_listenedScope != null) _listenedScope.OnMatchmakingResultReceived += OnMatchmakingResultReceived;
    }

    protected override void OnDisable()
    {
        if (_listenedScope != null) _listenedScope.OnMatchmakingResultReceived -= OnMatchmakingResultReceived;
        _listenedScope = null;
        LoadingView.HideLoading();
        base.OnDisable();
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        BackKeyRouter.AddActionToStack(Hide);
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Play - " + (_showInviteEnabledVenues ? "Friendly" : "Multiplayer"));
        Log.Message("Venues view shown ({0}).", _showInviteEnabledVenues ? "friendly" : "ranked");
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(Hide);
        base.ViewWillHide();
    }

    static int PlayerLevel => VenueScreenLinks.Current.Player?.Level ?? 0;

    /// <summary>The standard venues of the cached collection (none while it has no value).</summary>
    static IVenue[] StandardVenues() =>
        VenueScreenLinks.Current.Venues?.VenueCollection.value?.StandardVenues ?? [];

    /// <summary>Sets the mode and builds the score tabs from the cached standard venues.</summary>
    public void InitializeVenues(bool friendly)
    {
        _showInviteEnabledVenues = friendly;
        CreateScoreCells(StandardVenues());
    }

    /// <summary>
    /// One tab per distinct score limit of the mode, ascending, over a sorted copy of the venues; the active venue's
    /// score is picked at once.
    /// </summary>
    public void CreateScoreCells(IReadOnlyList<IVenue> venues)
    {
        var sorted = VenueListing.SortedForTabs(venues);
        var active = GetActiveVenue(sorted);
        int? lastScore = null;
        foreach (var venue in sorted)
        {
            if (venue.ScoreLimit == lastScore || !VenueListing.InMode(venue, _showInviteEnabledVenues)) continue;
            if (venueScoresGrid == null || makeScoreCell == null) break;
            var cell = makeScoreCell(venueScoresGrid);
            cell.Set(venue.ScoreLimit, OnVenueScoreClicked, scoreCellToggleGroup);
            _scoreCells.Add(cell);
            lastScore = venue.ScoreLimit;
            if (selectedScoreCell == null && active != null && venue.ScoreLimit == active.ScoreLimit)
            {
                OnVenueScoreClicked(cell);
                // Switched on with its notice, so the tab takes its picked colour; picking it again does nothing.
                if (cell.toggle != null) cell.toggle.IsOn = true;
            }
        }
    }

    /// <summary>The venues of the tab's score, in the collection's order, become the cells; the same tab again does nothing.</summary>
    public void OnVenueScoreClicked(VenueScoreCell cell)
    {
        if (cell == selectedScoreCell) return;
        CreateVenueCells(StandardVenues().Where(v => v.ScoreLimit == cell.score).ToList());
        selectedScoreCell = cell;
    }

    public IVenue? GetActiveVenue(IEnumerable<IVenue> venues) => VenueListing.GetActiveVenue(venues, PlayerLevel, _showInviteEnabledVenues);

    /// <summary>Every cell back to its pool, then one cell per venue of the mode; the active ranked venue opens expanded.</summary>
    public void CreateVenueCells(IReadOnlyList<IVenue> venues)
    {
        venueCellPool.PoolAllActiveObjects();
        _activeCells.Clear();
        var active = GetActiveVenue(venues);
        var level = PlayerLevel;
        RankedVenueCell? expanded = null;
        foreach (var venue in venues)
        {
            if (!VenueListing.InMode(venue, _showInviteEnabledVenues)) continue;
            VenueCell cell = !VenueListing.IsUnlocked(venue, level) ? venueCellPool.RequestObject<LockedVenueCell>()
                : venue.isRanked ? venueCellPool.RequestObject<RankedVenueCell>()
                : venueCellPool.RequestObject<FriendlyVenueCell>();
            cell.Object.SiblingIndex = _activeCells.Count;
            cell.SetVenue(venue, OnVenueCellClicked);
            _activeCells.Add(cell);
            if (expanded == null && cell is RankedVenueCell ranked && ReferenceEquals(venue, active)) expanded = ranked;
        }
        expanded?.rootToggle?.SetIsOnWithoutNotify(true);
    }

    /// <summary>The entry checks in order, then the friendly-match popup or matchmaking.</summary>
    public void OnVenueCellClicked(VenueCell cell)
    {
        if (cell.venue is not { } venue) return;
        var player = VenueScreenLinks.Current.Player;
        switch (VenueListing.CheckEntry(venue, entry.IsConnected, entry.MatchmakerIsActive, player?.Coins ?? 0, player?.Gems ?? 0))
        {
            case VenueEntryCheck.NoInternet:
                entry.ShowNoInternet();
                return;
            case VenueEntryCheck.InsufficientCoins:
                MorvelSceneUtility.ShowInsufficientCoinsPopup();
                return;
            case VenueEntryCheck.InsufficientGems:
                MorvelSceneUtility.ShowInsufficientGemsPopup();
                return;
        }
        if (_showInviteEnabledVenues) entry.ShowFriendlyMatchPopup(venue);
        else entry.StartMatchmaking(venue);
    }

    /// <summary>A refusal (every result but success and cancel) shows its message; the loading overlay goes.</summary>
    public void OnMatchmakingResultReceived(MatchmakingResult result)
    {
        if (VenueListing.ResultPopupKey(result) is not { } key) return;
        entry.ShowError(key);
        LoadingView.HideLoading();
    }

    /// <summary>
    /// Enters matchmaking for the venue: through the main menu's matchmaking view with its theme downloaded first
    /// when the venue names a custom theme, else straight away (the menu shows the view when the matchmaker answers).
    /// </summary>
    public static void DownloadDependenciesThenStartMatchmaking(IVenue venue)
    {
        if (venue.specialVenueSettings is { HasCustomTheme: true } settings && Views.currentScene is MainMenuScene menu)
        {
            menu.ShowMatchmakingViewWithPreloading(settings.customThemeName!, venue.id);
            return;
        }
        Services.Get<MorvelNetworkService>(false)?.MatchmakerScope.StartMatchmaking(venue.id);
    }

    RankedVenueCell IObjectPoolProvider<RankedVenueCell>.OnPoolNeedsNewObject()
    {
        var cell = Make(makeRankedCell);
        if (cell.rootToggle != null) cell.rootToggle.Group = venueGroup;
        return cell;
    }

    FriendlyVenueCell IObjectPoolProvider<FriendlyVenueCell>.OnPoolNeedsNewObject() => Make(makeFriendlyCell);

    LockedVenueCell IObjectPoolProvider<LockedVenueCell>.OnPoolNeedsNewObject() => Make(makeLockedCell);

    T Make<T>(Func<RectTransform, T>? make) where T : VenueCell =>
        (make ?? throw new InvalidOperationException("The venues view has no template for " + typeof(T).Name + "."))(
            venueGrid ?? throw new InvalidOperationException("The venues view has no venue grid."));

    void IObjectPoolProvider<RankedVenueCell>.OnPoolWillReuse(RankedVenueCell obj) => obj.Object.SetActive(true);
    void IObjectPoolProvider<FriendlyVenueCell>.OnPoolWillReuse(FriendlyVenueCell obj) => obj.Object.SetActive(true);
    void IObjectPoolProvider<LockedVenueCell>.OnPoolWillReuse(LockedVenueCell obj) => obj.Object.SetActive(true);

    void IObjectPoolProvider<RankedVenueCell>.OnPoolWillPool(RankedVenueCell obj)
    {
        obj.Object.SetActive(false);
        obj.rootToggle?.SetIsOnWithoutNotify(false);
    }

    void IObjectPoolProvider<FriendlyVenueCell>.OnPoolWillPool(FriendlyVenueCell obj) => obj.Object.SetActive(false);
    void IObjectPoolProvider<LockedVenueCell>.OnPoolWillPool(LockedVenueCell obj) => obj.Object.SetActive(false);
}
