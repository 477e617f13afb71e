using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.CloudGame;

/// <summary>
/// The venue requests of a game's life against the stand-in's economy, through the client's venue service; on SQLite
/// and on PostgreSQL.
/// </summary>
public abstract class VenueEconomyTests(StandIn standIn) : HostedTest
{
    /// <summary>
    /// Set on first use, as the inherited TestHost cannot be read in a field initialiser.
    /// </summary>
    EconomyRig? _rig;

    EconomyRig Rig => _rig ??= new(TestHost, standIn);

    RequestDriver Driver => Rig.Driver;

    VenueService<ZelvoVenue> Service(string? token) => Rig.Venues(token);

    (int id, string token) Player(int coins) => Rig.Player(coins);

    (long coins, long xp) Balance(int userId) => Rig.Balance(userId);

    ZelvoVenue Classic() => Rig.Venue("classic4");

    [Fact]
    public void Validation_reports_a_player_short_of_the_cost_and_charges_nobody()
    {
        var venue = Classic();
        // One player has coins to spare and the other is a single coin short, so the reply must
        // name the second alone.
        var rich = Player(venue.costInCoins + 50);
        var poor = Player(venue.costInCoins - 1);
        var reply = Driver.Complete(Service(standIn.AdminToken).ValidateStartVenue(venue, [rich.id, poor.id]));
        Assert.True(reply.isSuccess, reply.ResponseText);
        Assert.Equal([poor.id], reply.Read()!.failedUserIDs!);
        // Validation only checks: even the player who could pay keeps all coins.
        Assert.Equal(venue.costInCoins + 50, Balance(rich.id).coins);
        var own = Driver.Complete(Service(rich.token).ValidateStartVenue(venue, [rich.id]));
        Assert.True(own.isSuccess && own.Read()!.isSuccess, own.ResponseText);
        // A player may validate a start for themselves but not for someone else; the
        // administrator's token may do it for both.
        Assert.Equal((StatusCode)403, Driver.Complete(Service(rich.token).ValidateStartVenue(venue, [poor.id])).StatusCode);
    }

    [Fact]
    public void A_game_started_and_ended_twice_with_one_seed_charges_and_rewards_once()
    {
        var venue = Classic();
        var winner = Player(venue.costInCoins);
        var loser = Player(venue.costInCoins - 1);
        var admin = Service(standIn.AdminToken);
        // Both starts and both ends use this one seed, which is how the backend recognizes the
        // repeats.
        var seed = Random.Shared.Next();
        var start = new StartMultiVenueData(seed, venue);
        start.AddUserData(winner.id, venue);
        start.AddUserData(loser.id, venue);
        // The second start gives the same answer, naming the loser again. The winner is not added
        // to the failed players, though the first start has taken all their coins.
        for (var i = 0; i < 2; i++)
        {
            var started = Driver.Complete(admin.PostStartMultiVenue(start));
            Assert.True(started.isSuccess, started.ResponseText);
            Assert.Equal([loser.id], started.Read()!.failedUserIDs!);
        }
        // The winner had exactly the cost, so 0 means one charge. The loser was turned away and
        // keeps all coins.
        Assert.Equal((0L, 0L), Balance(winner.id));
        Assert.Equal(venue.costInCoins - 1, Balance(loser.id).coins);

        var end = new EndMultiVenueData(seed, 4);
        end.AddUserData(winner.id, venue, EndVenueOutcome.Win);
        // The loser is included although the start refused them, and the end still settles their
        // game.
        end.AddUserData(loser.id, venue, EndVenueOutcome.Loss);
        for (var i = 0; i < 2; i++) Assert.True(Driver.Complete(admin.PostEndMultiVenue(end)).Read()!.isSuccess);
        Assert.Equal(((long)venue.rewardInCoins, (long)venue.rewardInXP), Balance(winner.id));
        // The cast cuts off the fraction of a quarter of the experience: 30 would give 7.5 and so
        // 7. The loser's coins stay at one below the cost.
        Assert.Equal(((long)venue.costInCoins - 1, (long)(venue.rewardInXP * 0.25f)), Balance(loser.id));
    }

    [Fact]
    public void A_player_token_cannot_start_or_end_a_game_and_bad_payloads_are_refused()
    {
        var venue = Classic();
        var player = Player(1000);
        var end = new EndMultiVenueData(7, 4);
        end.AddUserData(player.id, venue, EndVenueOutcome.Win);
        // A known player without the right to settle games gets 403, while a caller with no token
        // below gets 401.
        Assert.Equal((StatusCode)403, Driver.Complete(Service(player.token).PostEndMultiVenue(end)).StatusCode);
        Assert.Equal((StatusCode)403, Driver.Complete(Service(player.token).PostStartMultiVenue(new StartMultiVenueData(7, venue))).StatusCode);
        Assert.Equal((StatusCode)401, Driver.Complete(Service(null).PostEndMultiVenue(end)).StatusCode);
        var bad = Driver.Provider.Post("api/zelvo/end-game/multi-venue/", standIn.AdminToken);
        // Sent with the administrator's token, so the request gets past the permission check and
        // is refused for its seed, which is not a number.
        bad.AddPayloadParameter("seed", "x");
        Assert.Equal((StatusCode)400, Driver.Complete(bad).StatusCode);
        // None of the refused requests has touched the player's coins.
        Assert.Equal(1000, Balance(player.id).coins);
    }
}

public sealed class SqliteVenueEconomyTests(StandInFixture fixture) : VenueEconomyTests(fixture.StandIn), IClassFixture<StandInFixture>;

public sealed class PostgresVenueEconomyTests(PostgresStandInFixture fixture) : VenueEconomyTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
