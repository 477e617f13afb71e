using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudGame;

/// <summary>
/// The stand-in's record of what a settled venue game gave each player, as the player reads it
/// ("api/zelvo/game-rewards/latest/"), checked against the balance, experience, rank and streak rows it changed.
/// On SQLite and on PostgreSQL.
/// </summary>
public abstract class GameRewardRecordTests(StandIn standIn) : HostedTest
{
    /// <summary>
    /// Built on first use, because a field initialiser cannot read the inherited TestHost. xUnit
    /// makes an instance per test, so each test gets its own rig.
    /// </summary>
    EconomyRig? _rig;

    EconomyRig Rig => _rig ??= new(TestHost, standIn);

    /// <summary>
    /// A seed identifies a game: one used before would settle nothing, so games get a random seed
    /// from 1 to int.MaxValue - 1.
    /// </summary>
    static int Seed() => Random.Shared.Next(1, int.MaxValue);

    /// <summary>
    /// Null means the backend answered 404, so no record exists yet. Other failures fail the test
    /// here and cannot pass for a missing record.
    /// </summary>
    GameRewardGrant? Latest(string token)
    {
        var reply = Rig.Driver.Complete(Rig.Venues(token).GetLatestGameReward());
        if (reply.StatusCode == StatusCode.NotFound) return null;
        Assert.True(reply.isSuccess, reply.ResponseText);
        return reply.Read();
    }

    /// <summary>
    /// Expects a row with a non-NULL first column and throws otherwise.
    /// </summary>
    long Value(string sql) => Rig.Row(sql)[0]!.Value;

    [Theory]
    // A win: the venue's coins and experience.
    [InlineData(EndVenueOutcome.Win, 30, 30)]
    // A loss: no coins and a quarter of the experience, truncated: 30 gives 7, 3 gives 0.
    [InlineData(EndVenueOutcome.Loss, 30, 7)]
    [InlineData(EndVenueOutcome.Loss, 3, 0)]
    // Leaving early gives nothing.
    [InlineData(EndVenueOutcome.Abandon, 30, 0)]
    public void A_settled_game_records_the_coins_and_experience_it_gave(EndVenueOutcome outcome, int venueXP, int givenXP)
    {
        // Read before the UPDATE, so venue.rewardInXP still holds the old amount that the finally
        // block puts back.
        var venue = Rig.Venue("classic4");
        Rig.Execute($"UPDATE venues SET experience = {venueXP} WHERE id = {venue.id}");
        try
        {
            // The 40 coins above the cost are what is left once the start has charged the player,
            // which makes the later balance 40 plus the reward.
            var (player, token) = Rig.Player(venue.costInCoins + 40);
            var (other, _) = Rig.Player(venue.costInCoins);
            // A starting value other than 0 proves that xpBefore is really recorded. With a loss
            // worth 7, the record says 50 before and the balance ends at 57.
            Rig.Execute($"UPDATE profiles SET xp = 50 WHERE user_id = {player}");
            Assert.Null(Latest(token));
            // The opponent gets the opposite result, so an abandoned game still has a winner.
            Rig.PlayGame(venue, Seed(), (player, outcome), (other, outcome == EndVenueOutcome.Win ? EndVenueOutcome.Loss : EndVenueOutcome.Win));
            var grant = Latest(token)!;
            var coins = outcome == EndVenueOutcome.Win ? venue.rewardInCoins : 0;
            Assert.Equal((coins, givenXP, 50, (int)outcome), (grant.coins, grant.xp, grant.xpBefore, grant.outcome));
            Assert.Equal((40L + coins, 50L + givenXP), Rig.Balance(player));
            Assert.Equal(grant.coinsAfter, Rig.Balance(player).coins);
            Assert.Equal(venue.id, grant.venueId);
            Assert.Null(grant.streak);
        }
        finally { Rig.Execute($"UPDATE venues SET experience = {venue.rewardInXP} WHERE id = {venue.id}"); }
    }

    [Fact]
    public void A_ranked_win_that_lands_on_the_next_ranks_score_records_both_ranks_and_the_clubs_score()
    {
        var venue = Rig.Venue("ranked4");
        var (player, token) = Rig.Player(10_000);
        var (other, otherToken) = Rig.Player(10_000);
        Rig.Execute($"UPDATE profiles SET xp = 100 WHERE user_id IN ({player}, {other})");
        var club = Rig.Driver.Provider.Post("api/test/vendaros/", null);
        club.AddPayloadParameter("leader_id", player);
        Assert.True(Rig.Driver.Complete(club).isSuccess);
        // Rank 1 wins 20; rank 2 starts at 100.
        Rig.PlayGame(venue, Seed(), (player, EndVenueOutcome.Win), (other, EndVenueOutcome.Loss));
        // An UPDATE adds no row, so a ranked game has to come first. 80 plus the win's 20 lands
        // exactly on 100, which pins the start of rank 2 as inclusive.
        Rig.Execute($"UPDATE season_scores SET score = 80 WHERE user_id = {player}");
        // The club's score is separate from the player's and was not set to 80, so it is read here
        // and compared by its growth of 20.
        var clubBefore = Value($"SELECT score FROM vendaro_season_scores WHERE vendaro_id = (SELECT vendaro_id FROM vendaro_members WHERE user_id = {player})");
        Rig.PlayGame(venue, Seed(), (player, EndVenueOutcome.Win), (other, EndVenueOutcome.Loss));
        var grant = Latest(token)!;
        Assert.Equal((80, 100, 1, 2), (grant.rank!.before, grant.rank.after, grant.rank.levelBefore, grant.rank.levelAfter));
        Assert.Equal((100L, 2L), (Value($"SELECT score FROM season_scores WHERE user_id = {player}"), Value($"SELECT rank_level FROM season_scores WHERE user_id = {player}")));
        Assert.Equal(((int)clubBefore, (int)clubBefore + 20), (grant.club!.before, grant.club.after));
        var loser = Latest(otherToken)!;
        // A loss at score 0 leaves the score at 0, and a player without a club has no club part in
        // the record.
        Assert.Equal((0, 0), (loser.rank!.before, loser.rank.after));
        Assert.Null(loser.club);
    }

    [Theory]
    [InlineData(EndVenueOutcome.Win, 3, 4, false)]
    [InlineData(EndVenueOutcome.Loss, 3, 3, true)]
    public void A_win_streak_game_records_the_streak_before_and_after(EndVenueOutcome outcome, int before, int after, bool broken)
    {
        var venue = Rig.Venue("streak4");
        // Holds gems for one entry, yet before + 1 games follow, so the later games of a running
        // streak must be accepted without a second fee.
        var (player, token) = Rig.Player(0, gems: venue.costInGems);
        var (rival, _) = Rig.Player(0, gems: 100);
        // Builds the streak through real games: three wins put it at 3 before the game under test.
        for (var game = 0; game < before; game++) Rig.PlayGame(venue, Seed(), (player, EndVenueOutcome.Win), (rival, EndVenueOutcome.Loss));
        Rig.PlayGame(venue, Seed(), (player, outcome), (rival, outcome == EndVenueOutcome.Win ? EndVenueOutcome.Loss : EndVenueOutcome.Win));
        var grant = Latest(token)!;
        Assert.Equal((before, after, broken), (grant.streak!.before, grant.streak.after, grant.streak.isBroken));
        // A loss does not reset the stored streak: after three wins and a loss the row reads 3
        // with is_broken 1.
        Assert.Equal([after, broken ? 1 : 0], Rig.Row($"SELECT streak, is_broken FROM win_streaks WHERE user_id = {player}"));
    }

    [Fact]
    public void Only_a_signed_in_player_reads_a_record_and_only_their_own()
    {
        Assert.Equal((StatusCode)401, Rig.Driver.Complete(Rig.Venues(null).GetLatestGameReward()).StatusCode);
        var venue = Rig.Venue("classic4");
        var (winner, winnerToken) = Rig.Player(venue.costInCoins);
        var (loser, loserToken) = Rig.Player(venue.costInCoins);
        // Kept in a variable because the repeat below must carry the same seed.
        var seed = Seed();
        Rig.PlayGame(venue, seed, (winner, EndVenueOutcome.Win), (loser, EndVenueOutcome.Loss));
        var first = Latest(winnerToken)!;
        Assert.Equal(venue.rewardInCoins, first.coins);
        Assert.Equal(0, Latest(loserToken)!.coins);
        // The same end posted again settles nothing new.
        Rig.PlayGame(venue, seed, (winner, EndVenueOutcome.Win), (loser, EndVenueOutcome.Loss));
        // The same id shows that the repeated game left no newer record.
        Assert.Equal(first.id, Latest(winnerToken)!.id);
    }
}

public sealed class SqliteGameRewardRecordTests(StandInFixture fixture) : GameRewardRecordTests(fixture.StandIn), IClassFixture<StandInFixture>;

public sealed class PostgresGameRewardRecordTests(PostgresStandInFixture fixture) : GameRewardRecordTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
