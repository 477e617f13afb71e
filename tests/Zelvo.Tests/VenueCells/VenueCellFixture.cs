/*
 * Gives the venue screen tests a canvas, a fixed clock and fakes in place of the player, the
 * screens, the message popups and the leaderboards. The constructor hooks the fakes into the
 * shared link objects, so cells built afterwards reach them without being handed anything. Player,
 * Screens and Popups record calls for later checks, while Boards answers at once, except for the
 * daily board, which waits for DeliverDaily. StreakVenue, Score and Cell build a win-streak card
 * in a chosen state, with times counted from Now.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.VenueCells;

/// <summary>A canvas with the venue screens' links set to recording fakes and the server clock held still.</summary>
public abstract class VenueCellFixture : TableCanvasTest
{
    protected readonly Player FakePlayer = new();
    protected readonly Screens FakeScreens = new();
    protected readonly Popups FakePopups = new();
    protected readonly Boards FakeBoards = new();
    /// <summary>
    /// Local time, the kind the clock hands out; venue and score times are offsets from it.
    /// </summary>
    protected DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    protected VenueCellFixture()
    {
        // The lambda reads the field on each call, so a test that assigns Now moves the clock as
        // well.
        TestHost.Host.Clock.LocalNow = () => Now;
        var links = VenueScreenLinks.Current;
        (links.Player, links.Screens, links.Leaderboards) = (FakePlayer, FakeScreens, FakeBoards);
        // The ids match the ladder in StreakVenue: by default streak 3 pays reward 1 (5 coins) and
        // streak 7 pays reward 2 (20 coins). Reward 3, two gems, is there for ladders a test
        // passes itself.
        links.StoreRewards = () => [Reward(1, 5, 0), Reward(2, 20, 0), Reward(3, 0, 2)];
        SceneUtilityLinks.Current.Popups = FakePopups;
    }

    /// <summary>
    /// The id is not a field of its own here; it stands only as the last part of the url.
    /// </summary>
    protected static StoreReward Reward(int id, int coins, int gems) => new() { url = $"https://backend/store-rewards/{id}/", coins = coins, gems = gems };

    /// <summary>A four-player win-streak venue to 41 that started <paramref name="startedMinutesAgo"/> minutes ago and runs for a day.</summary>
    protected ZelvoVenue StreakVenue(double startedMinutesAgo = 10, int cutoffMinutes = 0, bool disableRestart = false, bool disableRetry = false,
        int coins = 100, int gems = 0, Dictionary<string, int>? ladder = null) => new()
    {
        url = "https://backend/venue/7/",
        text_en = "Streak Room",
        text_ar = "غرفة السلسلة",
        isSpecialVenue = true,
        costInCoins = coins,
        costInGems = gems,
        specialFrom = Now.AddMinutes(-startedMinutesAgo),
        specialTo = Now.AddMinutes(-startedMinutesAgo).AddDays(1),
        settingsToken = new JObject { ["players"] = 4, ["score"] = 41 },
        specialVenueSettings = new WinStreakVenueSettings
        {
            retryGemCost = 3,
            replyExpiresInMinutes = 30,
            newStreakCutoffInMinutes = cutoffMinutes,
            disableRestartStreak = disableRestart,
            disableRetryStreak = disableRetry,
            streakRewardIds = ladder ?? new Dictionary<string, int> { ["3"] = 1, ["7"] = 2 },
        },
    };

    /// <summary>
    /// The best streak is raised to the current one when a smaller value is passed, so Score(4,
    /// false) has a best of 4. Venue id 7 is the one in StreakVenue's url.
    /// </summary>
    protected WinStreakLeaderboardScore Score(int streak, bool broken, int best = 0, double minutesSinceChange = 1, bool freeEntry = false, bool claimed = false) => new()
    {
        id = 1, userId = FakePlayer.UserID, venueId = 7, streak = streak, isBroken = broken, bestStreak = Math.Max(best, streak),
        achievedAt = Now.AddMinutes(-minutesSinceChange), hasFreeEntry = freeEntry, didClaimReward = claimed,
    };

    /// <summary>
    /// The score has to be in place before Initialize, because the fake board delivers whatever it
    /// holds the moment it is fetched. Frames pass before and after so that the cell is set up and
    /// then shows the score.
    /// </summary>
    protected WinStreakVenueCell Cell(IVenue venue, WinStreakLeaderboardScore score)
    {
        FakeBoards.UserScore = score;
        var cell = WinStreakCellBuilder.Build(_root, new Vector2(640, 360));
        TestHost.AdvanceFrames();
        cell.Initialize(venue);
        TestHost.AdvanceFrames();
        return cell;
    }

    /// <summary>
    /// False for null, and false as well when the component itself is on but a parent is off.
    /// </summary>
    protected static bool Shown(Component? c) => c is { Object.ActiveInHierarchy: true };

    public sealed class Player : IVenuePlayer
    {
        public int UserID { get; set; } = 42;
        public int Level { get; set; } = 10;
        public int Coins { get; set; } = 1000;
        public int Gems { get; set; } = 10;
        public RankInfo RankInfo { get; set; } = new();
        public bool MustResolveSeasonReward { get; set; }
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Takes the gems without checking the balance, so the number can go below zero; deciding
        /// whether the player can pay is left to the code under test.
        /// </summary>
        public void SpendGems(int gems) { Gems -= gems; Calls.Add($"SpendGems({gems})"); }
        public void RefreshProfile(ProfileFlags flags) => Calls.Add($"Refresh({flags})");
    }

    public sealed class Screens : IVenueScreens
    {
        public List<string> Calls { get; } = [];
        /// <summary>
        /// A null venue is written as an empty id, and the season id is written even when it is 0.
        /// </summary>
        public void ShowLeaderboard(LeaderboardType type, IVenue? venue, int seasonID) => Calls.Add($"Leaderboard({type},{venue?.id},{seasonID})");
        public void StartMatchmaking(IVenue venue) => Calls.Add($"Matchmaking({venue.id})");
        public void ShowNewSeasonPopup(RankInfo previous, RankInfo next) => Calls.Add($"NewSeason({previous.rankLevel},{next.rankLevel})");
    }

    public sealed class Popups : IMessagePopups
    {
        public List<Shown> Opened { get; } = [];
        public IMessagePopup Show(string header, string message)
        {
            var popup = new Shown(header, message);
            Opened.Add(popup);
            return popup;
        }

        public sealed record Shown(string Header, string Message) : IMessagePopup
        {
            public List<(string label, Action? action)> Buttons { get; } = [];
            public IMessagePopup AddButton(string labelKey, Action? action = null, bool grey = false)
            {
                // The label is stored translated and the action is kept, not run; a test that
                // wants the button pressed invokes the action itself.
                Buttons.Add((TranslateUtility.Translate(labelKey), action));
                return this;
            }
        }
    }

    /// <summary>Leaderboards whose streak objects deliver what the test holds, at once.</summary>
    public sealed class Boards : ILeaderboardService
    {
        public WinStreakLeaderboardScore? UserScore { get; set; }
        public FullWinStreakLeaderboardScore[] Top { get; set; } = [];
        public LeaderboardScore[]? Daily { get; set; }
        public int DailyFetches { get; private set; }
        /// <summary>
        /// Kept after the first request and handed out for any venue, so callers share one object.
        /// The fetch reads UserScore when it runs, so a score set later arrives with the next
        /// fetch.
        /// </summary>
        CloudCachedObject<WinStreakLeaderboardScore>? _user;
        CloudCachedObject<FullWinStreakLeaderboardScore[]>? _top;
        /// <summary>
        /// Callbacks of daily fetches not answered yet, in the order they were opened.
        /// </summary>
        readonly List<Action<bool, LeaderboardScore[]?>> _pendingDaily = [];

        public ICloudCachedObject<WinStreakLeaderboardScore> GetCurrentUserWinStreakScore(IVenue venue) =>
            _user ??= new CloudCachedObject<WinStreakLeaderboardScore>(false, done => done(true, UserScore));

        public ICloudCachedObject<FullWinStreakLeaderboardScore[]> GetWinStreakLeaderboard(IVenue venue, LeaderboardScope scope) =>
            _top ??= new CloudCachedObject<FullWinStreakLeaderboardScore[]>(false, done => done(true, Top));

        /// <summary>
        /// Each call gives a new object whose fetch stays open, which lets a test look at the
        /// loading state first.
        /// </summary>
        public ICloudCachedObject<LeaderboardScore[]> GetVenueLeaderboard(LeaderboardScope scope, IVenue venue) =>
            new CloudCachedObject<LeaderboardScore[]>(false, done => { DailyFetches++; _pendingDaily.Add(done); });

        /// <summary>Answers every daily-leaderboard fetch still open.</summary>
        public void DeliverDaily(LeaderboardScore[] scores)
        {
            // Walks over a copy, because a callback may open another daily fetch, and adding to
            // the list during the loop would throw.
            foreach (var done in _pendingDaily.ToArray()) done(true, scores);
            _pendingDaily.Clear();
        }

        public ICloudCachedObject<LeaderboardScore[]> GetSeasonLeaderboard(LeaderboardScope scope, Season season) =>
            new CloudCachedObject<LeaderboardScore[]>(false, done => done(true, []));

        public ICloudCachedObject<VendaroScore[]> GetVendarosLeaderboard() => new CloudCachedObject<VendaroScore[]>(false, done => done(true, []));
        /// <summary>
        /// Throws so that a test reaching this request fails at once instead of waiting for an
        /// answer.
        /// </summary>
        public APIRequest<WinStreakLeaderboardScore> GetUserWinStreakScore(int userID, IVenue venue) => throw new NotSupportedException();
        public void ResetAccountSpecificData() { }
    }
}
