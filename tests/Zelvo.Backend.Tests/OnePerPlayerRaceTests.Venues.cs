using System.Net;

namespace Zelvo.Backend.Tests;

/// <summary>
/// A game's start and end posted at once by the game servers, with the players in either order: each player is
/// charged and rewarded once, and every request answers as a start or end posted again does.
/// </summary>
public abstract partial class OnePerPlayerRaceTests
{
    /// <summary>
    /// Covers several entries of 100 coins, so a second charge would go through and show as 800
    /// left instead of 900, rather than be hidden by an empty balance.
    /// </summary>
    const long StartCoins = 1000;

    /// <summary>A game of one venue and its players; the last player of a start cannot pay the entry.</summary>
    sealed record Game(long Seed, long Venue, Player[] Players)
    {
        /// <summary>The request's players, in reverse order for every other request.</summary>
        public IEnumerable<Player> InOrder(int request) => request % 2 == 0 ? Players : Players.Reverse();
    }

    /// <summary>
    /// The keys become test case names and must differ from those of the other race dictionaries,
    /// because merging them throws on a duplicate. The functions are static and reach the database
    /// and clients only through the test instance t.
    /// </summary>
    static readonly Dictionary<string, Race> VenueRaces = new()
    {
        ["starts of one game"] = new(
            async t => new Game(Random.Shared.NextInt64(1, long.MaxValue), await t.VenueId("classic4"),
                [await t.NewPlayer(coins: StartCoins), await t.NewPlayer(coins: StartCoins), await t.NewPlayer(coins: 99)]),
            (t, g, c, i) => c.PostAsync("api/zelvo/start-game/multi-venue/", new
            {
                seed = ((Game)g).Seed,
                user_data = ((Game)g).InOrder(i).Select(p => new { user_id = p.Id, venue_id = ((Game)g).Venue }),
            }, t.AdminTokenOf(c)),
            HttpStatusCode.OK,
            async (t, g) =>
            {
                // All requests carry one seed. The third player holds 99 coins, one short of the
                // entry of 100, so two entries and 2 x 100 = 200 charged coins are expected, and
                // the 99 must stay untouched.
                var game = (Game)g;
                return Expect(
                    ("entries", await t.Count("SELECT COUNT(*) FROM venue_game_entries WHERE seed = @seed", new { seed = game.Seed }), 2),
                    ("first player's coins", await t.Coins(game.Players[0]), StartCoins - 100),
                    ("second player's coins", await t.Coins(game.Players[1]), StartCoins - 100),
                    ("poor player's coins", await t.Coins(game.Players[2]), 99),
                    ("charges recorded", await t.Count("SELECT SUM(coins) FROM venue_game_entries WHERE seed = @seed", new { seed = game.Seed }), 200));
            },
            RepeatsAlike: true),
        ["starts of one win-streak game on a free entry"] = new(
            async t =>
            {
                // The 10 gems are there to reveal a wrong charge: a request that misses the free
                // entry would take gems and leave fewer than 10.
                var game = new Game(Random.Shared.NextInt64(1, long.MaxValue), await t.VenueId("streak4"), [await t.NewPlayer(gems: 10)]);
                // Written straight into the table so that exactly one free entry exists before the
                // first request is sent.
                await t.Execute("INSERT INTO win_streaks (venue_id, user_id, streak, free_entry) VALUES (@venue, @id, 2, 1)",
                    new { venue = game.Venue, id = game.Players[0].Id });
                return game;
            },
            (t, g, c, _) => c.PostAsync("api/zelvo/start-game/multi-venue/", new
            {
                seed = ((Game)g).Seed,
                user_data = new[] { new { user_id = ((Game)g).Players[0].Id, venue_id = ((Game)g).Venue } },
            }, t.AdminTokenOf(c)),
            HttpStatusCode.OK,
            async (t, g) =>
            {
                var game = (Game)g;
                var args = new { venue = game.Venue, id = game.Players[0].Id };
                // One start uses up the free entry (1 to 0) and leaves the gems at 10. The streak
                // stays at 2, since starting a game neither extends nor resets it.
                return Expect(
                    ("entries", await t.Count("SELECT COUNT(*) FROM venue_game_entries WHERE seed = @seed", new { seed = game.Seed }), 1),
                    ("gems", await t.Gems(game.Players[0]), 10),
                    ("free entries left", await t.Count("SELECT free_entry FROM win_streaks WHERE venue_id = @venue AND user_id = @id", args), 0),
                    ("streak", await t.Count("SELECT streak FROM win_streaks WHERE venue_id = @venue AND user_id = @id", args), 2));
            },
            RepeatsAlike: true),
        ["ends of one ranked game"] = new(
            async t => new Game(Random.Shared.NextInt64(1, long.MaxValue), await t.VenueId("ranked4"), [await t.NewPlayer(), await t.NewPlayer()]),
            (t, g, c, i) => c.PostAsync("api/zelvo/end-game/multi-venue/", new
            {
                seed = ((Game)g).Seed,
                user_data = ((Game)g).InOrder(i).Select(p => new { user_id = p.Id, venue_id = ((Game)g).Venue, outcome = p == ((Game)g).Players[0] ? 0 : 1 }),
            }, t.AdminTokenOf(c)),
            HttpStatusCode.OK,
            async (t, g) =>
            {
                var game = (Game)g;
                // The request gives outcome 0 to the first player and 1 to the second, whichever
                // order they are listed in, so these roles hold for both orders.
                var (winner, loser) = (game.Players[0], game.Players[1]);
                const string Experience = "SELECT xp FROM profiles WHERE user_id = @id";
                // The figures are exact because both players begin with 0 coins. An end applied
                // twice would double them, for example 40 experience for the winner instead of 20.
                return Expect(
                    ("outcomes", await t.Count("SELECT COUNT(*) FROM venue_game_outcomes WHERE seed = @seed", new { seed = game.Seed }), 2),
                    ("reward records", await t.Count("SELECT COUNT(*) FROM venue_game_rewards WHERE seed = @seed", new { seed = game.Seed }), 2),
                    ("winner's coins", await t.Coins(winner), 450),
                    ("winner's experience", await t.Count(Experience, new { id = winner.Id }), 20),
                    ("loser's experience", await t.Count(Experience, new { id = loser.Id }), 5),
                    ("winner's wins", await t.Count("SELECT wins FROM player_statistics WHERE user_id = @id", new { id = winner.Id }), 1),
                    ("loser's losses", await t.Count("SELECT loses FROM player_statistics WHERE user_id = @id", new { id = loser.Id }), 1),
                    ("winner's rank score", await t.Count("SELECT SUM(score) FROM season_scores WHERE user_id = @id", new { id = winner.Id }), 20));
            },
            RepeatsAlike: true),
        ["wins of different ranked games by members of one club"] = new(
            async t =>
            {
                // The order of this list matters: the first member leads the club, and request i
                // is a win for member i % ClubPlayers.
                var members = new List<Player>();
                for (var i = 0; i < ClubPlayers; i++) members.Add(await t.NewPlayer());
                // The name is cut to 16 characters, "Ranks " and 10 random hex digits, which keeps
                // it distinct between runs on one database.
                var club = (await t.First.PostAsync("api/test/vendaros/", new { name = $"Ranks {Guid.NewGuid():N}"[..16], leader_id = members[0].Id })).Object.Value<long>("id");
                // The leader is skipped because creating the club already names them. The check
                // later finds the club through the leader's membership row.
                foreach (var member in members.Skip(1))
                    await t.First.PostAsync($"api/test/vendaros/{club}/members/", new { user_id = member.Id, role_id = 2 });
                // Request i posts Seed + i, so the seed is drawn from the lower half of the range,
                // where adding up to 49 cannot overflow.
                return new Game(Random.Shared.NextInt64(1, long.MaxValue / 2), await t.VenueId("ranked4"), [.. members]);
            },
            (t, g, c, i) => c.PostAsync("api/zelvo/end-game/multi-venue/", new
            {
                seed = ((Game)g).Seed + i,
                user_data = new[] { new { user_id = ((Game)g).Players[i % ClubPlayers].Id, venue_id = ((Game)g).Venue, outcome = 0 } },
            }, t.AdminTokenOf(c)),
            HttpStatusCode.OK,
            async (t, g) =>
            {
                // Gives a list such as 12,13,14 that both sums over the members put into their IN
                // clause.
                var ids = string.Join(",", ((Game)g).Players.Select(p => p.Id));
                var players = await t.Count($"SELECT SUM(score) FROM season_scores WHERE user_id IN ({ids})");
                // The club's score is one total that all 50 wins add to, so an update overwritten
                // by a parallel one leaves it below the sum of its members' scores.
                var club = await t.Count(
                    $"SELECT SUM(score) FROM vendaro_season_scores WHERE vendaro_id = (SELECT vendaro_id FROM vendaro_members WHERE user_id = {((Game)g).Players[0].Id})");
                // Five wins from 0 each, at 20 a win: the fifth reaches 100, the second rank, whose own win score is lower.
                return Expect(("players' rank scores", players, ClubPlayers * 100L), ("club's rank score", club, players),
                    ("experience", await t.Count($"SELECT SUM(xp) FROM profiles WHERE user_id IN ({ids})"), AtOnce * 20L));
            },
            RepeatsAlike: true),
        ["wins of games whose players are in two clubs in crossed order"] = new(
            async t =>
            {
                // Made in this order, so by user id: the first club's, the second's, the first's, the second's.
                var players = new List<Player>();
                // Even requests send players 0 and 3, odd ones 1 and 2. Taken in that order, the
                // first touches club one then two, the second club two then one, which is the
                // pattern in which row locks can wait on each other.
                for (var i = 0; i < 4; i++) players.Add(await t.NewPlayer());
                // Each pass makes one club: pass 0 joins players 0 and 2, pass 1 joins players 1
                // and 3. The check below relies on the same pairs.
                foreach (var first in new[] { 0, 1 })
                {
                    var club = (await t.First.PostAsync("api/test/vendaros/", new { name = $"Cross {Guid.NewGuid():N}"[..16], leader_id = players[first].Id })).Object.Value<long>("id");
                    await t.First.PostAsync($"api/test/vendaros/{club}/members/", new { user_id = players[first + 2].Id, role_id = 2 });
                }
                return new Game(Random.Shared.NextInt64(1, long.MaxValue / 2), await t.VenueId("ranked4"), [.. players]);
            },
            // Every other game has the first club's player first by user id, the others the second club's.
            (t, g, c, i) => c.PostAsync("api/zelvo/end-game/multi-venue/", new
            {
                seed = ((Game)g).Seed + i,
                user_data = (i % 2 == 0 ? new[] { ((Game)g).Players[0], ((Game)g).Players[3] } : new[] { ((Game)g).Players[1], ((Game)g).Players[2] })
                    .Select(p => new { user_id = p.Id, venue_id = ((Game)g).Venue, outcome = 0 }),
            }, t.AdminTokenOf(c)),
            HttpStatusCode.OK,
            async (t, g) =>
            {
                var players = ((Game)g).Players;
                // Returns the summed scores of two members beside their club's own score. The club
                // is found through player a, so both players must belong to the same one.
                async System.Threading.Tasks.Task<(long members, long club)> Club(Player a, Player b) => (
                    await t.Count("SELECT SUM(score) FROM season_scores WHERE user_id IN (@a, @b)", new { a = a.Id, b = b.Id }),
                    await t.Count("SELECT SUM(score) FROM vendaro_season_scores WHERE vendaro_id = (SELECT vendaro_id FROM vendaro_members WHERE user_id = @id)", new { id = a.Id }));
                var (first, second) = (await Club(players[0], players[2]), await Club(players[1], players[3]));
                // A half-open range over the seeds used, Seed to Seed + 49. Each of the 50 games
                // has two players, hence 100 outcomes and 100 reward records.
                var seeds = new { from = ((Game)g).Seed, to = ((Game)g).Seed + AtOnce };
                // The rank scores are compared with each other instead of a fixed number. The two
                // "moved" checks are needed because 0 would equal 0 if no win had been scored at
                // all.
                return Expect(
                    ("outcomes", await t.Count("SELECT COUNT(*) FROM venue_game_outcomes WHERE seed >= @from AND seed < @to", seeds), 2L * AtOnce),
                    ("reward records", await t.Count("SELECT COUNT(*) FROM venue_game_rewards WHERE seed >= @from AND seed < @to", seeds), 2L * AtOnce),
                    ("first club's rank score", first.club, first.members),
                    ("second club's rank score", second.club, second.members),
                    ("first club's members moved", first.members > 0 ? 1 : 0, 1),
                    ("second club's members moved", second.members > 0 ? 1 : 0, 1));
            },
            RepeatsAlike: true),
        ["wins of different games by one player"] = new(
            async t => new Game(Random.Shared.NextInt64(1, long.MaxValue / 2), await t.VenueId("classic4"), [await t.NewPlayer()]),
            (t, g, c, i) => c.PostAsync("api/zelvo/end-game/multi-venue/", new
            {
                seed = ((Game)g).Seed + i,
                user_data = new[] { new { user_id = ((Game)g).Players[0].Id, venue_id = ((Game)g).Venue, outcome = 0 } },
            }, t.AdminTokenOf(c)),
            HttpStatusCode.OK,
            async (t, g) =>
            {
                // The wins are separate games, so all must count: 50 x 180 = 9000 coins. The
                // expected gems are summed from the levels table, leaving out the level that
                // starts at 0 experience, which is not reached by winning.
                var player = ((Game)g).Players[0];
                // 50 wins of 10 experience from 0 reach 500: the levels of 100 and 300 give their gems once each.
                return Expect(("experience", await t.Count("SELECT xp FROM profiles WHERE user_id = @id", new { id = player.Id }), AtOnce * 10L),
                    ("coins", await t.Coins(player), AtOnce * 180L),
                    ("gems of the levels reached", await t.Gems(player), await t.Count("SELECT SUM(gem_reward) FROM levels WHERE min_xp > 0 AND min_xp <= 500")));
            },
            RepeatsAlike: true),
    };

    /// <summary>
    /// Must divide AtOnce evenly and give five wins a member (50 / 10), as the expected 100 points
    /// for each player rest on that.
    /// </summary>
    const int ClubPlayers = 10;

    /// <summary>
    /// Gives 0 when no venue has the name, because Count turns a missing value into 0.
    /// </summary>
    System.Threading.Tasks.Task<long> VenueId(string name) => Count("SELECT id FROM venues WHERE name = @name", new { name });

    /// <summary>
    /// Reads the balance from the table, not through the API, so it shows what was stored whatever
    /// the replies said.
    /// </summary>
    System.Threading.Tasks.Task<long> Coins(Player player) => Count("SELECT coins FROM profiles WHERE user_id = @id", new { id = player.Id });

    /// <summary>The administrator's token of the stand-in the client talks to.</summary>
    string AdminTokenOf(StandInClient client) => _standIns[_clients.IndexOf(client)].AdminToken;
}
