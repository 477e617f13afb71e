using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudGame;

/// <summary>
/// What the end of a venue game records in the stand-in besides the balance: rank scores and the club's share,
/// statistics, daily and weekly venue scores, win streaks and level-up gems; and the game servers' statistics
/// batches. On SQLite and on PostgreSQL.
/// </summary>
public abstract class VenueResultsTests(StandIn standIn) : HostedTest
{
    /// <summary>
    /// Built on first use and then kept, so that all steps of one test go through the same driver
    /// and request queue.
    /// </summary>
    EconomyRig? _rig;

    EconomyRig Rig => _rig ??= new(TestHost, standIn);

    /// <summary>
    /// A new seed makes each game count as a new one; the level-up test reuses a seed on purpose to
    /// report the same game twice. The range starts at 1, so 0 is not drawn.
    /// </summary>
    static int Seed() => Random.Shared.Next(1, int.MaxValue);

    (int id, string token) RankedPlayer()
    {
        var player = Rig.Player(10_000);
        // Experience is written straight to the row, so the player starts at 100, the level
        // threshold used in the level-up test, without playing up to it.
        Rig.Execute($"UPDATE profiles SET xp = 100 WHERE user_id = {player.id}");
        return player;
    }

    /// <summary>
    /// Takes the first column of the row. A missing row gives null, which lets a test tell "nothing
    /// recorded" from a recorded 0.
    /// </summary>
    long? Score(string sql) => Rig.Row(sql) is { Length: > 0 } row ? row[0] : null;

    /// <summary>
    /// Reads the profile over the service with the given token, so it checks what a client receives
    /// and not just what is stored. An unreadable reply throws with the response text, which makes
    /// the failure explain itself.
    /// </summary>
    ZelvoProfile Profile(int userId, string token)
    {
        var reply = Rig.Driver.Complete(Rig.Driver.Provider.Get<ZelvoProfile>(CloudUrls.ProfileByUserID(CloudUrls.App.Zelvo, userId), token));
        return reply.Read() ?? throw new InvalidOperationException("No profile: " + reply.ResponseText);
    }

    /// <summary>
    /// The winner's rank score goes 0 + 20 for the win and then 20 - 5 = 15 for the abandon. The
    /// club follows with the same steps, as the winner is the member whose games count for it.
    /// </summary>
    [Fact]
    public void Ranked_games_move_rank_scores_and_the_clubs_score_and_count_statistics_and_venue_scores()
    {
        var venue = Rig.Venue("ranked4");
        var (winner, winnerToken) = RankedPlayer();
        var (loser, _) = RankedPlayer();
        // The test endpoint creates the club with the winner as leader; the club's id is then
        // looked up through that membership.
        var club = Rig.Driver.Provider.Post("api/test/vendaros/", null);
        club.AddPayloadParameter("leader_id", winner);
        Assert.True(Rig.Driver.Complete(club).isSuccess);
        var clubId = Score($"SELECT vendaro_id FROM vendaro_members WHERE user_id = {winner}")!.Value;

        Rig.PlayGame(venue, Seed(), (winner, EndVenueOutcome.Win), (loser, EndVenueOutcome.Loss));
        Assert.Equal(20, Score($"SELECT score FROM season_scores WHERE user_id = {winner}"));
        // A loss at 0 leaves 0. The row has to exist, because a missing one would give null and
        // fail here.
        Assert.Equal(0, Score($"SELECT score FROM season_scores WHERE user_id = {loser}"));
        Assert.Equal(20, Score($"SELECT score FROM vendaro_season_scores WHERE vendaro_id = {clubId}"));

        Rig.PlayGame(venue, Seed(), (winner, EndVenueOutcome.Abandon), (loser, EndVenueOutcome.Win));
        Assert.Equal(15, Score($"SELECT score FROM season_scores WHERE user_id = {winner}"));
        Assert.Equal(15, Score($"SELECT score FROM vendaro_season_scores WHERE vendaro_id = {clubId}"));

        var profile = Profile(winner, winnerToken);
        Assert.Equal((1, 0, 1), (profile.statistics!.wins, profile.statistics.losses, profile.statistics.abandons));
        Assert.Equal((15, 1, true), (profile.rankInfo.score, profile.rankInfo.rankLevel, profile.rankInfo.isActive));
        foreach (var kind in new[] { "day", "week" })
        {
            // Both players end at 1: the winner had a win and then an abandon, the loser a loss
            // and then a win. So a win adds 1, and neither a loss nor an abandon takes it away.
            Assert.Equal(1, Score($"SELECT score FROM venue_scores WHERE user_id = {winner} AND period_kind = '{kind}' AND venue_id = {venue.id}"));
            Assert.Equal(1, Score($"SELECT score FROM venue_scores WHERE user_id = {loser} AND period_kind = '{kind}'"));
        }
    }

    [Fact]
    public void Experience_that_reaches_new_levels_pays_each_levels_gems_once()
    {
        var venue = Rig.Venue("classic4");
        var (player, _) = Rig.Player(1000);
        var (other, _) = Rig.Player(1000);
        // A loss brings a quarter of the venue's 10: 99 + 2 crosses the level at 100.
        Rig.Execute($"UPDATE profiles SET xp = 99 WHERE user_id = {player}");
        // One seed for both calls makes the second a repeat of the same game. Counted twice, the
        // loser would stand at 103 experience and the winner at 20.
        var seed = Seed();
        Rig.PlayGame(venue, seed, (player, EndVenueOutcome.Loss), (other, EndVenueOutcome.Win));
        Rig.PlayGame(venue, seed, (player, EndVenueOutcome.Loss), (other, EndVenueOutcome.Win));
        Assert.Equal([101, 5], Rig.Row($"SELECT xp, gems FROM profiles WHERE user_id = {player}"));
        // The winner gets the full 10 experience, which stays below the level at 100, so no gems
        // are paid.
        Assert.Equal([10, 0], Rig.Row($"SELECT xp, gems FROM profiles WHERE user_id = {other}"));
    }

    /// <summary>
    /// Follows one streak through its whole life: three wins, the reward claim, a loss that breaks
    /// it, a refused and then a paid continuation, and a fourth win. The steps build on each
    /// other's rows, so their order matters.
    /// </summary>
    [Fact]
    public void A_streak_of_three_wins_then_a_loss_is_broken_at_three_and_can_be_continued_for_gems()
    {
        var venue = Rig.Venue("streak4");
        // The player can pay for exactly one entry. The second and third games therefore start
        // only because a win grants a free entry, which the empty failedUserIDs confirms.
        var (player, token) = Rig.Player(0, gems: venue.costInGems);
        var (rival, _) = Rig.Player(0, gems: 100);
        for (var game = 0; game < 3; game++)
            Assert.Empty(Rig.PlayGame(venue, Seed(), (player, EndVenueOutcome.Win), (rival, EndVenueOutcome.Loss)).failedUserIDs!);
        Assert.Equal([3, 3, 0, 1, 0], Rig.Row($"SELECT streak, max_streak, is_broken, free_entry, gems FROM win_streaks JOIN profiles USING (user_id) WHERE user_id = {player}"));
        var claimed = Rig.Driver.Complete(Rig.Venues(token).ClaimWinStreakReward(venue));
        Assert.True(claimed.isSuccess, claimed.ResponseText);
        // The reward can be claimed once per streak. The player began with no coins, so the
        // balance of 200 below is a single payment.
        Assert.False(Rig.Driver.Complete(Rig.Venues(token).ClaimWinStreakReward(venue)).isSuccess);
        Assert.Equal(200, Rig.Balance(player).coins);

        Rig.PlayGame(venue, Seed(), (player, EndVenueOutcome.Loss), (rival, EndVenueOutcome.Win));
        // A loss keeps the streak at 3 and marks it broken instead of resetting it, which is what
        // makes continuing possible. It also takes the free entry away.
        Assert.Equal([3, 3, 1, 0], Rig.Row($"SELECT streak, max_streak, is_broken, free_entry FROM win_streaks WHERE user_id = {player}"));
        Assert.Equal([1, 0, 92], Rig.Row($"SELECT streak, is_broken, gems FROM win_streaks JOIN profiles USING (user_id) WHERE user_id = {rival}"));
        // With no gems and no free entry, the player is reported as failed when the next game
        // starts.
        Assert.Equal([player], Rig.StartGame(venue, Seed(), player).failedUserIDs!);

        var refused = Rig.Driver.Complete(Rig.Venues(token).ContinueWinStreak(venue));
        Assert.False(refused.isSuccess);
        Assert.Equal("profile doesn't have enough gems", refused.GetFailureReason());
        // Continuing costs 5 gems, so 7 leaves the 2 checked below.
        Rig.Execute($"UPDATE profiles SET gems = 7 WHERE user_id = {player}");
        var continued = Rig.Driver.Complete(Rig.Venues(token).ContinueWinStreak(venue));
        Assert.True(continued.isSuccess, continued.ResponseText);
        var entry = BackendJson.Read<WinStreakLeaderboardScore>(continued.ResponseText)!;
        // The reply still carries a streak of 3, now unbroken and with its free entry back; the +
        // 1 is the value that the next win will reach.
        Assert.Equal((4, false, true), (entry.streak + 1, entry.isBroken, entry.hasFreeEntry));
        Assert.Equal(2, Score($"SELECT gems FROM profiles WHERE user_id = {player}"));
        // A streak that is not broken cannot be continued, so a repeated request takes no more
        // gems.
        Assert.False(Rig.Driver.Complete(Rig.Venues(token).ContinueWinStreak(venue)).isSuccess);

        Rig.PlayGame(venue, Seed(), (player, EndVenueOutcome.Win), (rival, EndVenueOutcome.Loss));
        // The gems stay at 2, which shows that the restored free entry paid for this game.
        Assert.Equal([4, 4, 2], Rig.Row($"SELECT streak, max_streak, gems FROM win_streaks JOIN profiles USING (user_id) WHERE user_id = {player}"));
    }

    /// <summary>
    /// Call counts are gathered in memory per user, posted as one batch with the administrator's
    /// token, and read back from the profile. The later part sends counts that must be refused, and
    /// checks that they leave no trace.
    /// </summary>
    [Fact]
    public void A_matchs_call_counts_reach_the_profile_and_only_the_administrator_may_post_them()
    {
        var (caller, token) = Rig.Player(0);
        var (quiet, _) = Rig.Player(0);
        var collection = new ZelvoUserStatisticsCollection(new StatisticsService(Rig.Driver.Provider, () => standIn.AdminToken), 4);
        collection.GetUserStatistics(caller, true)!.IncrementCall(5, CardSuit.Hearts, true);
        collection.GetUserStatistics(caller, true)!.IncrementCall(9, CardSuit.Jokers, false);
        // Passing true creates a record even though no call is counted in it; passing false, as
        // below, only looks one up and gives null for an unknown user.
        collection.GetUserStatistics(quiet, true);
        Assert.Null(collection.GetUserStatistics(12345, false));
        collection.PostAndFlushAllStatistics();
        Assert.Equal(0, collection.Count);
        // Flushing empties the collection at once, before the request has finished, so the test
        // waits until nothing is queued or pending before it reads the results.
        Rig.Driver.PumpUntil(() => Rig.Driver.Provider.QueuedCount == 0 && Rig.Driver.Provider.PendingCount == 0, "the statistics batch");

        var statistics = Profile(caller, token).statistics!;
        Assert.Equal((1, 1, 1), (statistics.wonCalls5, statistics.wonSuitsHearts, statistics.lostCalls9));
        // Won and lost calls are counted apart from won and lost games, so a lost call adds no
        // loss.
        Assert.Equal(0, statistics.GetLossesAndAbandons());
        // A record with no counts leaves no row behind.
        Assert.Null(Score($"SELECT user_id FROM player_statistics WHERE user_id = {quiet}"));

        var record = new ZelvoUserStatistics(caller);
        record.IncrementCall(6, CardSuit.Spades, true);
        // A player's own token is refused with 403, even for that player's own counts.
        var own = Rig.Driver.Complete(new StatisticsService(Rig.Driver.Provider, () => token).IncrementStatistics([record]));
        Assert.Equal((StatusCode)403, own.StatusCode);
        var bad = Rig.Driver.Provider.Post("api/zelvo/increment-statistics/", standIn.AdminToken);
        bad.AddPayloadParameter("users", $$"""[{"id": {{caller}}, "call_6_wins": -3}]""");
        Assert.Equal((StatusCode)400, Rig.Driver.Complete(bad).StatusCode);
        // Both refused requests concern calls of 6, so a 0 here shows that neither was applied.
        Assert.Equal(0, Profile(caller, token).statistics!.wonCalls6);
    }
}

/// <summary>
/// xUnit does not run the abstract base by itself; this class and the next inherit its tests and
/// give each database its own fixture.
/// </summary>
public sealed class SqliteVenueResultsTests(StandInFixture fixture) : VenueResultsTests(fixture.StandIn), IClassFixture<StandInFixture>;

public sealed class PostgresVenueResultsTests(PostgresStandInFixture fixture) : VenueResultsTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
