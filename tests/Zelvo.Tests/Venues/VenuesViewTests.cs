/*
 * Tests the venues view as a whole, over fakes for the venue service and for what a press leads
 * to. Open loads the list into FakeVenues, builds the view with a RecordingEntry and initializes
 * it for one mode. The tests then read tabs and cells as short strings in the notation of
 * VenueListingTests, or press a cell and read what the entry and the popups recorded. The player's
 * level and purse are set before Open, because the choice of the active venue depends on the
 * level.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Tests.VenueCells;
using static Zelvo.Tests.Venues.VenueListingTests;

namespace Zelvo.Tests.Venues;

/// <summary>The venues view over a cached venue list: its tabs, its pooled cells, the expanded ranked cell and what a cell's button does.</summary>
public class VenuesViewTests : VenueCellFixture
{
    readonly RecordingEntry _entry = new();
    readonly FakeVenues _venues = new();

    /// <summary>
    /// The view finds its venue service through this shared link, so the fake is put there before a
    /// view is built. Each test's instance replaces the one left by the test before.
    /// </summary>
    public VenuesViewTests() => VenueScreenLinks.Current.Venues = _venues;

    /// <summary>
    /// The order matters: the list is cached first, and the entry and the mode are set before Show,
    /// so that the view never starts on other data. The frames at the end let it settle before it
    /// is read.
    /// </summary>
    VenuesView Open(bool friendly, params string[] venues)
    {
        _venues.Set([.. venues.Select(V)]);
        var view = VenuesView.Build(_root);
        view.entry = _entry;
        view._showInviteEnabledVenues = friendly;
        view.Show();
        view.InitializeVenues(friendly);
        TestHost.AdvanceFrames();
        return view;
    }

    /// <summary>
    /// Writes a cell as its kind and its venue: R+ is a ranked cell that is expanded, R one that is
    /// not, F a friendly one, and L stands for whatever other type is left, which is how a locked
    /// venue appears.
    /// </summary>
    static string Cells(VenuesView view) => string.Join(' ', view.VenueCells.Select(c => c switch
    {
        RankedVenueCell r => (r.rootToggle?.IsOn == true ? "R+" : "R") + ":" + ((Venue)r.venue!).text_en,
        FriendlyVenueCell f => "F:" + ((Venue)f.venue!).text_en,
        _ => "L:" + ((Venue)c.venue!).text_en,
    }));

    [Fact]
    public void A_level_3_player_opens_on_the_dearest_level_3_venue_expanded_and_sees_the_level_10_venue_locked()
    {
        FakePlayer.Level = 3;
        var view = Open(false, "r1/100@51", "r3/100@51", "r3/500@51", "r10/900@51", "f1/0@51");
        Assert.Equal([51], view.ScoreCells.Select(c => c.score));
        // Venues of 100, 500 and 900 coins share the single tab, but only the active one is
        // expanded. The friendly venue is missing because the view was opened in ranked mode.
        Assert.Equal("R:r1/100@51 R:r3/100@51 R+:r3/500@51 L:r10/900@51", Cells(view));
    }

    [Fact]
    public void Tabs_are_the_distinct_limits_ascending_the_active_one_picked_and_the_collection_keeps_its_order()
    {
        FakePlayer.Level = 10;
        // Level 10 reaches all four venues and their cost is equal, so the level 2 venue is the
        // active one. Its limit of 101 is the last of the three tabs, hence index 2.
        var view = Open(false, "r1/0@101", "r1/0@51", "r2/0@101", "r1/0@26");
        Assert.Equal([26, 51, 101], view.ScoreCells.Select(c => c.score));
        Assert.Equal(view.ScoreCells[2], view.selectedScoreCell);
        Assert.True(view.ScoreCells[2].toggle!.IsOn);
        // The service's own array must not be sorted by the view, which only sorts for display.
        Assert.Equal(["r1/0@101", "r1/0@51", "r2/0@101", "r1/0@26"], _venues.Standard.Select(v => ((Venue)v).text_en));
        Assert.Equal("R:r1/0@101 R+:r2/0@101", Cells(view));

        // Switching the toggle on is enough to change tabs, and the only venue of the new tab is
        // expanded.
        view.ScoreCells[0].toggle!.IsOn = true;
        Assert.Equal("R+:r1/0@26", Cells(view));
        // Counts idle and active cells together. The 101 tab needed two and the 26 tab needs one,
        // so a total of two proves that a cell was reused and no third one made.
        Assert.Equal(2, view.venueCellPool.GetPool<RankedVenueCell>()!.PooledCount + view.venueCellPool.GetPool<RankedVenueCell>()!.activeObjects.Count);
    }

    [Fact]
    public void A_level_1_player_with_only_higher_venues_opens_on_the_lowest_locked_one_and_friendly_mode_expands_nothing()
    {
        FakePlayer.Level = 1;
        var ranked = Open(false, "r5/0@26", "r10/0@51", "r5/0@51");
        // Nothing is in reach at level 1, so the lowest venue, level 5 at limit 26, decides the
        // tab, and its cell is locked.
        Assert.Equal(ranked.ScoreCells[0], ranked.selectedScoreCell);
        Assert.Equal("L:r5/0@26", Cells(ranked));

        FakePlayer.Level = 9;
        // A second Open replaces the cached list and builds another view. No cell carries a plus,
        // since friendly cells have no expanded form here.
        var friendly = Open(true, "f1/0@51", "f2/0@51", "r2/0@51");
        Assert.Equal("F:f1/0@51 F:f2/0@51", Cells(friendly));
    }

    /// <summary>
    /// A lost connection and an inactive matchmaker end in the same message, even with enough
    /// coins. The cost comes next, and a purse equal to the cost passes.
    /// </summary>
    [Theory]
    // connected, matchmaker active, coins, gems, venue -> what the press does
    [InlineData(false, true, 1000, 10, "r1/100@51", "NoInternet")]
    [InlineData(true, false, 1000, 10, "r1/100@51", "NoInternet")]
    [InlineData(true, true, 99, 10, "r1/100@51", "popup You don't have enough coins.")]
    [InlineData(true, true, 100, 10, "r1/100@51", "Matchmaking r1/100@51")]
    [InlineData(true, true, 0, 4, "r1/5g@51", "popup You don't have enough gems.")]
    [InlineData(true, true, 0, 5, "r1/5g@51", "Matchmaking r1/5g@51")]
    public void Pressing_find_match_checks_in_order(bool connected, bool active, int coins, int gems, string venue, string expected)
    {
        (FakePlayer.Level, FakePlayer.Coins, FakePlayer.Gems) = (5, coins, gems);
        (_entry.IsConnected, _entry.MatchmakerActive) = (connected, active);
        var view = Open(false, venue);
        view.OnVenueCellClicked(view.VenueCells[0]);
        // Entry calls and popups are joined into one list, so comparing it with a single text also
        // proves that nothing else happened, such as matchmaking after a refusal.
        var seen = _entry.Calls.Concat(FakePopups.Opened.Select(p => "popup " + p.Message)).ToList();
        Assert.Equal([expected], seen);
    }

    [Fact]
    public void Friendly_mode_opens_the_friendly_popup()
    {
        FakePlayer.Level = 5;
        var view = Open(true, "f1/0@51");
        // The mode decides the path: the friendly popup opens and no matchmaking is started.
        view.OnVenueCellClicked(view.VenueCells[0]);
        Assert.Equal(["Friendly f1/0@51"], _entry.Calls);
    }

    [Theory]
    [InlineData(MatchmakingResult.Success, null)]
    [InlineData(MatchmakingResult.Canceled, null)]
    [InlineData(MatchmakingResult.TeamIsFull, "Error OneTime/MatchmakingResult.TeamIsFull")]
    [InlineData(MatchmakingResult.MaintenanceMode, "Error OneTime/MatchmakingResult.MaintenanceMode")]
    public void Matchmaking_results_give_their_popup(MatchmakingResult result, string? expected)
    {
        var view = Open(false, "r1/0@51");
        view.OnMatchmakingResultReceived(result);
        // Null in a row stands for no calls at all, so a success or a cancel must stay silent.
        Assert.Equal(expected == null ? [] : [expected], _entry.Calls);
    }

    /// <summary>
    /// Builds the view by hand, because Open would load a list. The fake's first collection answers
    /// a fetch with null, and the view must then show no tabs and no cells.
    /// </summary>
    [Fact]
    public void Without_a_venue_list_the_view_is_empty()
    {
        var view = VenuesView.Build(_root);
        view.entry = _entry;
        view.Show();
        view.InitializeVenues(false);
        Assert.Empty(view.ScoreCells);
        Assert.Empty(view.VenueCells);
    }

    /// <summary>
    /// Writes each outgoing action as a line of text, which the tests compare word for word. It
    /// starts connected and with an active matchmaker, so a test sets only what it wants to fail.
    /// </summary>
    sealed class RecordingEntry : IVenueEntry
    {
        public List<string> Calls { get; } = [];
        public bool IsConnected { get; set; } = true;
        public bool MatchmakerActive { get; set; } = true;
        /// <summary>
        /// There is no scope behind the entry. Whether matchmaking is possible is answered by
        /// MatchmakerIsActive alone.
        /// </summary>
        public ClientMatchmakerScope? Matchmaker => null;
        public bool MatchmakerIsActive => MatchmakerActive;
        public void ShowNoInternet() => Calls.Add("NoInternet");
        public void ShowError(string messageKey) => Calls.Add("Error " + messageKey);
        public void ShowFriendlyMatchPopup(IVenue venue) => Calls.Add("Friendly " + ((Venue)venue).text_en);
        public void StartMatchmaking(IVenue venue) => Calls.Add("Matchmaking " + ((Venue)venue).text_en);
    }

    /// <summary>
    /// Serves just the venue collection. Members that throw make a test fail if the view starts to
    /// use them, while the few others answer with nothing or do nothing.
    /// </summary>
    sealed class FakeVenues : IVenueService
    {
        /// <summary>
        /// The fetch reports success but carries null, which is the state of a service that has no
        /// list.
        /// </summary>
        CloudCachedObject<IVenueCollection<IVenue>> _collection = new(false, done => done(true, null));
        public IVenue[] Standard { get; private set; } = [];

        public void Set(IVenue[] venues)
        {
            Standard = venues;
            var collection = new VenueCollection<ZelvoVenue>([.. venues.Cast<ZelvoVenue>()], []);
            _collection = new CloudCachedObject<IVenueCollection<IVenue>>(false, done => done(true, collection));
            // Fetching at once fills the cache, as the callback answers straight away, so the list
            // is there before the view is built.
            _collection.Fetch(_ => { }, FetchStyle.FetchNow);
        }

        public IVenue? GetVenue(int venueID) => null;
        public ICloudCachedObject<IVenueCollection<IVenue>> VenueCollection => _collection;
        public ICloudCachedObject<IVenueCollection<IServerVenue>> ServerVenueCollection => throw new NotSupportedException();
        public void FetchVenue(int venueID, Action<IVenue?> onFetch) => onFetch(null);
        public Task<bool> PatchVenue(Venue venue) => throw new NotSupportedException();
        public Task<bool> PostNewVenue(Venue venue) => throw new NotSupportedException();
        public APIRequest<StartVenueResponse> ValidateStartVenue(IVenue venue, int[] userIDs) => throw new NotSupportedException();
        public APIRequest<StartVenueResponse> PostStartVenue(IVenue venue, int seed, int[] userIDs) => throw new NotSupportedException();
        public void UpdateWinners(IVenue venue, Action? onDone) { }
        public APIRequest<MultiVenueResponse> PostStartMultiVenue(StartMultiVenueData data) => throw new NotSupportedException();
        public APIRequest<MultiVenueResponse> PostEndMultiVenue(EndMultiVenueData data) => throw new NotSupportedException();
        public APIRequest<GameRewardGrant> GetLatestGameReward() => throw new NotSupportedException();
        public APIRequest ContinueWinStreak(IVenue venue) => throw new NotSupportedException();
        public APIRequest ClaimWinStreakReward(IVenue venue) => throw new NotSupportedException();
        public void ResetData() { }
        public void ResetCaches() { }
    }
}
