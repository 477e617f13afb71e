using System.Numerics;
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.App.Tests;

/// <summary>
/// A whole online match against `zelvo server -matchmaker` (a process) over the real stand-in, with one client that
/// is the app's own (its table, its rewards view, a backend facade signed in on the stand-in) and three thin
/// clients. The venue pays 150 coins and 30 experience and is ranked. At the end the rewards view shows exactly what
/// the stand-in's record of the game says it gave, the balance on the device is the stand-in's, a win counts
/// towards the rating prompt, and exit leaves the table for the main menu, which holds the stand-in's balance.
/// </summary>
public sealed class GameOverRewardsProcessTests : IClassFixture<QuickMatchServerFixture>, IDisposable
{
    const int RewardCoins = 150, RewardXP = 30;

    readonly QuickMatchServer _server;
    readonly TestHost _test = new();
    readonly List<ThinClientPlayer> _players = new();

    public GameOverRewardsProcessTests(QuickMatchServerFixture fixture)
    {
        _server = fixture.Server;
        _server.StandIn.Execute("UPDATE venues SET reward_in_coins = @coins, experience = @xp, is_ranked = 1 WHERE id = @id",
            new { coins = RewardCoins, xp = RewardXP, id = QuickMatches.Venue(4) });
    }

    public void Dispose()
    {
        foreach (var player in _players) player.Dispose();
        _test.Dispose();
    }

    void Until(Func<bool> condition, string what, double seconds = 60)
    {
        if (_test.PumpRealtimeUntil(condition, seconds)) return;
        var log = string.Join("\n", _test.Messages.Entries.TakeLast(25).Select(e => e.message));
        throw new TimeoutException($"Still waiting for {what} after {seconds} s.\n{_server.Server.Trail()}\nclient:\n{log}");
    }

    /// <summary>The app's client: the client scene with its table and main menu, a facade signed in as a new player, its lists fetched.</summary>
    (CloudService<Profile, ZelvoVenue> cloud, IAccount account) AppClient()
    {
        UiSystem.Of(_test.Host).ScreenSize = new Vector2(1280, 720);
        var root = ZelvoClientScene.Build(_test.Host);
        ZelvoMainMenuTemplate.Install(root);
        _test.AdvanceFrames(2);
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        var cloud = new CloudService<Profile, ZelvoVenue>();
        Services.Register<ICloudService>(cloud);
        cloud.CurrentAPIServerUrl = _server.StandIn.Url;
        var account = _test.Await(cloud.Account!.Register("reward" + Guid.NewGuid().ToString("N")[..8], "secret-pass", "", false, null), "the registration");
        MorvelAppRating.IsLoggedIntoFullAccount = () => true;
        MorvelAppRating.SetCounters(MorvelAppRating.FirstWins, MorvelAppRating.FirstMissionRewards);
        foreach (var (name, list) in new (string, ICloudCachedObject)[] { ("venues", cloud.Venues!.VenueCollection), ("levels", cloud.LevelService!.Levels), ("seasons", cloud.SeasonService!.AllSeasons), ("ranks", cloud.SeasonService.Ranks) })
        {
            list.Fetch(FetchStyle.FetchNow);
            Until(() => list.hasValue, "the " + name);
        }
        return (cloud, account);
    }

    [Fact]
    public void At_the_end_of_a_match_the_rewards_view_shows_what_the_stand_in_granted_and_exit_shows_the_main_menu_with_its_balance()
    {
        var (cloud, account) = AppClient();
        var app = new ThinClientPlayer(account, cloud, full: true);
        _players.Add(app);
        var others = Enumerable.Range(0, 3).Select(_ => new ThinClientPlayer(_server.SignUp())).ToList();
        _players.AddRange(others);
        foreach (var player in _players) player.Connect(_server.Address, QuickMatchServer.ClientVersion);
        Until(() => _players.All(p => p.Service.MatchmakerScope.IsActive), "every client in the matchmaker");
        var profile = cloud.Account!.currentProfile!;
        var (coinsBefore, xpBefore) = (profile.balance!.coins, profile.xp);
        foreach (var player in _players) player.Service.MatchmakerScope.StartMatchmaking(QuickMatches.Venue(4));

        Until(() => Views.currentScene is ZelvoGameScene { gameType: GameType.Multiplayer }, "the online table");
        var scene = (ZelvoGameScene)Views.currentScene!;
        Until(() => _players.All(p => p.GamesOver == 1), "the end of the match", 120);
        Until(() => (scene.roundViews as TableRoundViews)?.gameOverView != null, "the game-over view");
        var gameOver = ((TableRoundViews)scene.roundViews!).gameOverView!;
        var rewards = Assert.IsType<GameOverRewardsViewV2>(gameOver.rewardsView);
        Until(() => rewards.numbers != null, "the record of the game", 30);
        Until(() => gameOver.buttonGroup!.AnchoredPosition.Y > GameOverViewV2.ButtonsY - 1, "the buttons after the rewards", 40);

        // The stand-in's own rows: its record of the game and the profile it changed.
        var row = _server.StandIn.Row(
            "SELECT coins, xp, xp_before, coins_after, rank_before, rank_after, rank_level_before, rank_level_after, outcome FROM venue_game_rewards WHERE user_id = @id ORDER BY id DESC LIMIT 1",
            new { id = account.userID });
        var (coins, xp, recordedXpBefore, coinsAfter, rankBefore, rankAfter, levelBefore, levelAfter, outcome) =
            (row[0], row[1], row[2], row[3], row[4], row[5], row[6], row[7], row[8]);
        var balanceRow = _server.StandIn.Row("SELECT coins, xp FROM profiles WHERE user_id = @id", new { id = account.userID });
        var won = gameOver.didLocalPlayerWin;
        Assert.Equal(won ? 0 : 1, outcome);
        Assert.Equal(won ? RewardCoins : 0, coins);
        Assert.Equal(won ? RewardXP : 7, xp);
        Assert.Equal((coinsAfter, xpBefore + xp), (balanceRow[0], balanceRow[1]));
        Assert.Equal((long)coinsBefore + coins, coinsAfter);
        Assert.Equal(xpBefore, recordedXpBefore);

        // What the view shows is that record, and nothing else.
        var shown = rewards.numbers!;
        Assert.Equal(((int)coins, (int)(coinsAfter - coins), (int)coinsAfter), (shown.reward, shown.balanceBefore, shown.balanceAfter));
        Assert.Equal(coinsAfter.ToString(), rewards.coinBalancePanel.numberLabel!.Text);
        Assert.Equal(coins.ToString(), rewards.rewardAmountPanel.numberLabel!.Text);
        Assert.True(rewards.xpPanel.isInitialized, "no experience panel");
        Assert.Equal("+" + xp, rewards.xpPanel.rewardSlider.rewardLabel!.Text);
        Assert.Equal(((int)xpBefore, (int)(xpBefore + xp)), shown.xp);
        Assert.Equal(new ScoreLine((int)rankBefore, (int)rankAfter, (int)levelBefore, (int)levelAfter), shown.rank);
        Assert.Equal((rankAfter - rankBefore).ToString("+#;-#;0", System.Globalization.CultureInfo.InvariantCulture), rewards.selfRankPanel.rewardSlider.rewardLabel!.Text);
        Assert.Equal($"Rank {levelAfter}", rewards.selfRankPanel.imageFooterLabel!.Text);
        Assert.False(rewards.vendaroRankPanel.isInitialized, "a club panel for a player without a club");
        Assert.False(rewards.winStreakPanel.isInitialized, "a streak panel on a venue without streaks");
        Assert.Equal((int)coinsAfter, cloud.Account.currentProfile!.balance!.coins);

        // Exit: a win counts towards the rating prompt; the main menu shows the stand-in's balance.
        gameOver.exitButton!.Click.Invoke();
        Assert.Equal(MorvelAppRating.FirstWins - (won ? 1 : 0), MorvelAppRating.NumWinsLeft);
        Until(() => Views.currentScene is ZelvoMainMenuScene, "the main menu");
        // The menu reads the profile again: the stand-in's balance, which is what the rewards view had already shown.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        Until(() => settle.Elapsed.TotalSeconds > 2, "the main menu's profile request");
        Assert.Equal((int)coinsAfter, cloud.Account.currentProfile!.balance!.coins);
    }
}
