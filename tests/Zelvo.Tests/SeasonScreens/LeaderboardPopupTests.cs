/*
 * Checks which boards LeaderboardPopup asks for, which toggles it shows and how its rows appear,
 * without a backend. RecordingBoards takes the place of the leaderboard service, answers at once
 * and notes each request, so a test can compare Requests with what it expects. Popup() builds and
 * shows the popup, then the test calls Init and changes scope through the toggles. Venue or
 * Streaks must be set before the scope that should see the new rows is first fetched.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.SeasonScreens;

/// <summary>The leaderboard popup over boards that record what it asks for: the starting scope per type, the scope change, the fade-in.</summary>
public sealed class LeaderboardPopupTests : VenueCellFixture
{
    /// <summary>Answers every board at once and records each request as "kind scope".</summary>
    sealed class RecordingBoards : ILeaderboardService
    {
        public List<string> Requests { get; } = [];
        public LeaderboardScore[] Venue { get; set; } = [];
        public FullWinStreakLeaderboardScore[] Streaks { get; set; } = [];
        readonly Dictionary<string, object> _objects = [];

        /// <summary>
        /// Hands out one cached board per kind and scope, so asking twice for "venue Daily" gives
        /// the same object and not a fresh one that would fetch again. The season and the venue are
        /// not part of the key. The answer is a function read when the fetch runs, so a scope first
        /// fetched after Venue changes gets the new array.
        /// </summary>
        CloudCachedObject<T> Board<T>(string kind, LeaderboardScope scope, Func<T> answer) where T : class
        {
            var key = kind + " " + scope;
            if (_objects.TryGetValue(key, out var held)) return (CloudCachedObject<T>)held;
            var board = new CloudCachedObject<T>(false, done =>
            {
                Requests.Add(key);
                done(true, answer());
            });
            _objects[key] = board;
            return board;
        }

        public ICloudCachedObject<LeaderboardScore[]> GetSeasonLeaderboard(LeaderboardScope scope, Season season) => Board("season", scope, () => Venue);
        public ICloudCachedObject<LeaderboardScore[]> GetVenueLeaderboard(LeaderboardScope scope, IVenue venue) => Board("venue", scope, () => Venue);
        public ICloudCachedObject<FullWinStreakLeaderboardScore[]> GetWinStreakLeaderboard(IVenue venue, LeaderboardScope scope) => Board("streak", scope, () => Streaks);
        /// <summary>
        /// Throwing makes a test fail as soon as the popup asks for something other than the three
        /// boards above.
        /// </summary>
        public ICloudCachedObject<VendaroScore[]> GetVendarosLeaderboard() => throw new NotSupportedException();
        public ICloudCachedObject<WinStreakLeaderboardScore> GetCurrentUserWinStreakScore(IVenue venue) => throw new NotSupportedException();
        public APIRequest<WinStreakLeaderboardScore> GetUserWinStreakScore(int userID, IVenue venue) => throw new NotSupportedException();
        public void ResetAccountSpecificData() { }
    }

    readonly RecordingBoards _boards = new();

    /// <summary>
    /// The service has to be in place before Popup() builds anything, because the popup finds its
    /// boards through these links.
    /// </summary>
    public LeaderboardPopupTests() => VenueScreenLinks.Current.Leaderboards = _boards;

    /// <summary>
    /// Returns the popup shown but without a board: Init is left to the test, which picks the type
    /// and venue. The half second lets the opening run out before rows are timed.
    /// </summary>
    LeaderboardPopup Popup()
    {
        var popup = SeasonScreenTemplates.BuildLeaderboard(_root);
        TestHost.AdvanceFrames();
        popup.Show();
        TestHost.AdvanceTime(0.5);
        return popup;
    }

    [Theory]
    [InlineData(LeaderboardType.Venue)]
    [InlineData(LeaderboardType.WinStreakVenue)]
    public void A_venue_board_without_a_venue_is_refused_with_its_reason(LeaderboardType type)
    {
        var popup = Popup();
        var refused = Assert.Throws<ArgumentException>(() => popup.Init(type, null, 0));
        // The messages must match exactly, so the exception can't carry a parameter name, which
        // .NET would append to Message.
        Assert.Equal(LeaderboardPopup.VenueRequiredError, refused.Message);
    }

    [Fact]
    public void A_win_streak_board_opens_on_the_overall_scope_with_the_backends_ranks_and_the_reward_each_best_streak_reaches()
    {
        // Best streaks of 9, 4 and 1 fall above both steps of the reward ladder, between them and
        // below them. Rank 7 on the third row shows that the label takes the rank given and not
        // the row's position.
        _boards.Streaks =
        [
            new() { username = "amira", userId = 5, bestStreak = 9, rank = 1 },
            new() { username = "omar", userId = 6, bestStreak = 4, rank = 2 },
            new() { username = "lina", userId = 7, bestStreak = 1, rank = 7 },
        ];
        var popup = Popup();
        popup.Init(LeaderboardType.WinStreakVenue, StreakVenue(), 0);
        // A single entry also proves that no other scope was fetched on the way to the overall
        // one.
        Assert.Equal(["streak Global"], _boards.Requests);
        Assert.True(popup.venueOverallToggle!.IsOn && popup.venueOverallToggle.Object.ActiveSelf, "the overall toggle is not the one on");
        Assert.False(popup.venueWeeklyToggle!.Object.ActiveSelf || popup.venueWeeklyToggle.IsOn, "the weekly toggle shows on a win-streak board");
        Assert.Equal(("Streak Room", false), (popup.venueTitle!.Text, popup.seasonHeader!.Object.ActiveSelf));
        // The ladder: a streak of 3 earns 5 coins, one of 7 earns 20.
        Assert.Equal([("1", "20", true), ("2", "5", true), ("7", "", false)],
            popup.winStreakRows.Select(r => (r.rankingLabel!.Text, r.rewardValueLabel!.Text, r.rewardValueLabel.Rect.ParentRect!.Object.ActiveSelf)));
        Assert.Empty(popup.standardRows);
    }

    [Fact]
    public void A_venue_board_opens_on_today_the_same_scope_again_asks_nothing_and_another_scope_swaps_the_rows()
    {
        _boards.Venue = [.. Enumerable.Range(1, 8).Select(i => new LeaderboardScore { userName = "p" + i, _userID = 100 + i, score = 90 - i, rank = i })];
        var popup = Popup();
        popup.Init(LeaderboardType.Venue, StreakVenue(), 0);
        Assert.True(popup.venueDailyToggle!.IsOn && popup.venueWeeklyToggle!.Object.ActiveSelf && !popup.venueOverallToggle!.Object.ActiveSelf,
            "the venue header's toggles are not today's");

        // The rows fade in 0.15 s apart, each over 0.2 s.
        TestHost.AdvanceTime(0.5);
        // Row i starts at 0.15 x i seconds. After 0.5 s row 0 (done at 0.2) and row 1 (done at
        // 0.35) are opaque, while row 7 starts only at 1.05. It ends at 1.25, well inside the 2 s
        // reached below.
        var alphas = popup.standardRows.Select(r => MathF.Round(r.Cell.canvasGroup!.Alpha, 1)).ToList();
        Assert.True(alphas[0] == 1 && alphas[1] == 1 && alphas[7] == 0, "fade-in: " + string.Join(" ", alphas));
        TestHost.AdvanceTime(1.5);
        Assert.All(popup.standardRows, r => Assert.Equal(1, r.Cell.canvasGroup!.Alpha));

        var rows = popup.standardRows.Select(r => r.Cell).ToList();
        // The scope is repeated in both ways, through the toggle and through its handler. The same
        // cell objects afterwards mean that the rows were not rebuilt.
        popup.venueDailyToggle.IsOn = true;
        popup.OnDailyValueChanged(true);
        Assert.Equal(["venue Daily"], _boards.Requests);
        Assert.Equal(rows, popup.standardRows.Select(r => r.Cell));

        // The weekly board has not been fetched yet, so it picks up this three-row answer.
        _boards.Venue = [.. _boards.Venue.Take(3)];
        popup.venueWeeklyToggle!.IsOn = true;
        Assert.Equal(["venue Daily", "venue Weekly"], _boards.Requests);
        Assert.Equal(3, popup.standardRows.Count);
        // Counting the active children of the grid, and not just the row list, catches any of the
        // eight daily rows left visible.
        Assert.Equal(3, popup.grid!.Object.Children.Count(c => c.ActiveSelf));
        Assert.False(popup.noContentPanel!.Object.ActiveSelf || popup.loadingPanel!.Object.ActiveSelf, "a panel covers the rows");

        _boards.Venue = [];
        popup.venueFriendsToggle!.IsOn = true;
        Assert.True(popup.noContentPanel.Object.ActiveSelf, "an empty board shows no no-content panel");
    }

    [Fact]
    public void The_win_streak_cards_leaderboard_button_opens_the_venues_win_streak_board()
    {
        // Replaces the recording boards set in the constructor, since this test looks at the
        // screen call the card makes and never opens the popup itself.
        VenueScreenLinks.Current.Leaderboards = FakeBoards;
        var cell = Cell(StreakVenue(), Score(3, broken: false));
        Assert.NotNull(cell.activePanel.leaderboardButton);
        cell.activePanel.leaderboardButton!.Press();
        Assert.Equal(["Leaderboard(WinStreakVenue,7,0)"], FakeScreens.Calls);
    }
}
