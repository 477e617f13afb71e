/*
 * Shows venue rows, a win-streak card and a season popup with made-up data whose dates are set
 * relative to the current server time. Venue builds the data, and ProbePlayer together with a
 * fixed reward list stands behind the shared VenueScreenLinks.Current, which is filled before any
 * cell is created. Run hides each view before it builds the next on the same canvas. A single
 * win-streak card is reused for all its cases, each being initialized, given a score, captured and
 * reported.
 */
using System.Collections;
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Scenora.Caching;
using Zelvo.Platform.Desktop;
using Zelvo.Platform.UI;

namespace Zelvo.Desktop.Probe;

/// <summary>
/// The venue rows, the win-streak card in each of its panels and the season-ended popup with its rewards revealed,
/// one screenshot each, at 1280 × 720 on the server clock of the probe.
/// </summary>
static class VenueCellsScene
{
    public const int Width = 1280, Height = 720;

    static DateTime Now => NetworkTime.ServerTime;

    /// <summary>
    /// Special venues last one day from their start, and a negative startedHoursAgo puts the start
    /// in the future. With 2 the venue has 22 hours left, with -30 it starts in 30 hours, and with
    /// 30 it ended 6 hours ago. The streak reward ids 1, 2 and 3 are the numbers at the end of the
    /// reward urls in Run, so streaks of 3, 5 and 7 lead to 50 coins, 150 coins and 5 gems.
    /// </summary>
    static ZelvoVenue Venue(int id, string name, double startedHoursAgo = 0, bool special = false, int cutoff = 0, int level = 1, bool ranked = false) => new()
    {
        url = $"https://backend/venue/{id}/", text_en = name, text_ar = name, costInCoins = 100, rewardInCoins = 180, levelRequired = level,
        isRanked = ranked, isSpecialVenue = special, specialPrizeFirst = 5000, specialPrizeSecond = 2000, specialPrizeThird = 1000,
        specialFrom = Now.AddHours(-startedHoursAgo), specialTo = Now.AddHours(-startedHoursAgo).AddDays(1),
        settingsToken = new JObject { ["players"] = 4, ["score"] = 41 },
        specialVenueSettings = new WinStreakVenueSettings
        {
            retryGemCost = 5, replyExpiresInMinutes = 1440, newStreakCutoffInMinutes = cutoff,
            streakRewardIds = new Dictionary<string, int> { ["3"] = 1, ["5"] = 2, ["7"] = 3 },
        },
    };

    public static IEnumerator Run(DesktopHost host, ProbeReport report, string output)
    {
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var links = VenueScreenLinks.Current;
        links.Player = new ProbePlayer();
        links.StoreRewards = () =>
        [
            new StoreReward { url = "https://backend/rewards/1/", coins = 50 },
            new StoreReward { url = "https://backend/rewards/2/", coins = 150 },
            new StoreReward { url = "https://backend/rewards/3/", gems = 5 },
        ];
        var root = RectTransform.Create("Canvas");
        root.Object.AddComponent<Canvas>();
        var background = RectTransform.Create("Background", root);
        background.Stretch();
        background.Object.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.1f, 1f);

        var rows = RectTransform.Create("Rows", root);
        rows.Stretch();
        VenueCellBuilder.Friendly(rows, new Vector2(300, 640)).SetVenue(Venue(1, "Classic"), _ => { });
        // Level 30 is required here while ProbePlayer has level 10, so the venue is out of the
        // player's reach.
        VenueCellBuilder.Locked(rows, new Vector2(300, 500)).SetVenue(Venue(2, "Masters", level: 30), _ => { });
        var ranked = VenueCellBuilder.Ranked(rows, new Vector2(300, 300));
        ranked.SetVenue(Venue(3, "Ranked", ranked: true), _ => { });
        ranked.SetLeaderScores([new LeaderboardScore { userName = "amira", rank = 1, _userID = 5 }, new LeaderboardScore { userName = "omar", rank = 2, _userID = 6 }]);
        // The two cups cover both sides of the start: this one has been running for 2 hours, the
        // next begins in 30.
        VenueCellBuilder.Special(rows, new Vector2(930, 560)).SetSpecialVenue(Venue(4, "Weekend Cup", startedHoursAgo: 2, special: true), (_, _) => { });
        VenueCellBuilder.Special(rows, new Vector2(930, 270)).SetSpecialVenue(Venue(5, "Night Cup", startedHoursAgo: -30, special: true), (_, _) => { });
        var score = VenueCellBuilder.Score(rows, new Vector2(100, 80));
        score.Set(41, _ => { }, null);
        VenueCellBuilder.Score(rows, new Vector2(220, 80)).Set(101, _ => { }, null);
        // Only the 41 cell is switched on, so the image shows one score cell on and the 101 cell
        // as Set left it.
        score.toggle!.IsOn = true;
        yield return UiScene.Frames(20);
        yield return UiScene.Shot(host, report, output, "venues", "venuecells");
        rows.Object.SetActive(false);

        var cell = WinStreakCellBuilder.Build(root, new Vector2(640, 360));
        // Dates are fixed when this array is created, so the screenshots in between use up a
        // little of each venue's time. The gaps are hours wide and leave room for that. Only the
        // cutoff case sets a cutoff, 60 minutes for a venue that started 120 minutes ago, and it
        // has an empty score.
        var cases = new (string shot, ZelvoVenue venue, WinStreakLeaderboardScore score)[]
        {
            ("streak-pending", Venue(7, "Win Streak", startedHoursAgo: -5, special: true), WinStreakLeaderboardScore.Empty),
            ("streak-active", Venue(7, "Win Streak", startedHoursAgo: 2, special: true), new WinStreakLeaderboardScore { id = 1, streak = 4, bestStreak = 4, achievedAt = Now }),
            ("streak-broken", Venue(7, "Win Streak", startedHoursAgo: 2, special: true), new WinStreakLeaderboardScore { id = 1, streak = 3, bestStreak = 3, isBroken = true, achievedAt = Now }),
            ("streak-cutoff", Venue(7, "Win Streak", startedHoursAgo: 2, special: true, cutoff: 60), WinStreakLeaderboardScore.Empty),
            ("streak-finished", Venue(7, "Win Streak", startedHoursAgo: 30, special: true), new WinStreakLeaderboardScore { id = 1, bestStreak = 6, isBroken = true, achievedAt = Now }),
        };
        foreach (var (shot, venue, streak) in cases)
        {
            // The same card serves every case, so Initialize has to replace the previous venue
            // before OnScore supplies the streak. The state is reported after the shot, with
            // "none" for null.
            cell.Initialize(venue);
            cell.OnScore(streak);
            yield return UiScene.Frames(20);
            yield return UiScene.Shot(host, report, output, shot, "venuecells");
            report.Set(shot + ".state", cell.venueState?.ToString() ?? "none");
        }
        // The loop ends on the finished venue, so the card is put back to the active case before
        // its panel's info is toggled. Index 1 depends on the order of the cases.
        cell.Initialize(cases[1].venue);
        cell.OnScore(cases[1].score);
        cell.activePanel.OnToggleInfo();
        var until = host.Clock.Time + 1.5;
        while (host.Clock.Time < until) yield return null;
        yield return UiScene.Shot(host, report, output, "streak-info", "venuecells");
        cell.Object.SetActive(false);

        var popup = SeasonEndedPopupBuilder.Build(root);
        popup.Show();
        yield return UiScene.Frames(30);
        // Rank level 7 falls inside the 5 to 9 range of the season reward below.
        popup.Init(new RankInfo { rankLevel = 7, score = 1840, seasonID = 3 }, null);
        // The players get ranks 1 to 3 and user ids 10 to 12. Id 11, omar, is also ProbePlayer's
        // UserID, so the list includes the player.
        popup.PopulateCurrentTopPlayers([.. new[] { "amira", "omar", "layla" }.Select((n, i) => new LeaderboardScore { userName = n, rank = i + 1, xp = 5000, _userID = 10 + i })]);
        popup.PopulateRewards(new Season
        {
            rewards = [new SeasonReward { rankLevelFrom = 5, rankLevelTo = 9, coinReward = 500, gemReward = 10, product = new Product { name = "Royal", type = ItemType.CardBack } }],
        });
        // The rewards need time to be revealed, so the shot waits 3.8 seconds after they are
        // populated; a shorter wait could catch the popup halfway.
        until = host.Clock.Time + 3.8;
        while (host.Clock.Time < until) yield return null;
        yield return UiScene.Shot(host, report, output, "season-ended", "venuecells");
    }

    /// <summary>
    /// A player with constant values: SpendGems and RefreshProfile do nothing, so Gems stays at 20
    /// whatever a cell calls, and the images do not depend on earlier actions.
    /// </summary>
    sealed class ProbePlayer : IVenuePlayer
    {
        public int UserID => 11;
        public int Level => 10;
        public int Coins => 5000;
        public int Gems => 20;
        public RankInfo RankInfo { get; } = new() { rankLevel = 7 };
        public bool MustResolveSeasonReward => false;
        public void SpendGems(int gems) { }
        public void RefreshProfile(ProfileFlags flags) { }
    }
}
