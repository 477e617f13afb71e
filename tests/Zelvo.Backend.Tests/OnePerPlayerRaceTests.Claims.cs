/*
 * Holds the races for names, challenges, mini games, streaks and gifts, as entries that the rest
 * of the class can run by name. An entry has four parts in order: a setup that returns a state
 * object, the request to send at once, the winner's status, and a check of the database
 * afterwards. The setup's state reaches the request and the check as a plain object and is cast
 * back there. Ids the request needs travel in Player.Ids, where position gives the meaning, so
 * setup and request must agree on the order.
 */
using System.Net;

namespace Zelvo.Backend.Tests;

/// <summary>
/// Names, challenges, mini games, win-streak rewards and continuations, and gifts asked for at once: one request
/// gets it, each is paid or charged once, and the others are refused with 400.
/// </summary>
public abstract partial class OnePerPlayerRaceTests
{
    /// <summary>
    /// The first two must equal what the server charges, since the checks compute balances from
    /// them. Balances are set above one charge so that a second would show: a continued streak
    /// starts with 15 gems and must end at 10, where two charges would leave 5.
    /// </summary>
    const long MiniGameCost = 20, StreakRetryCost = 5, RenameStartGems = 100;

    /// <summary>
    /// The lambdas are static and get the running test as t, so an entry keeps no state between
    /// runs. Checks that compare a balance with the reward alone, such as the streak and gift ones,
    /// rely on NewPlayer starting at zero.
    /// </summary>
    static readonly Dictionary<string, Race> ClaimRaces = new()
    {
        ["registrations of one name"] = new(
            _ => System.Threading.Tasks.Task.FromResult<object>("one" + Guid.NewGuid().ToString("N")[..10]),
            (_, name, c, _) => c.PostAsync("api/account/user/", new { username = (string)name, password = "secret-pass" }),
            HttpStatusCode.Created,
            async (t, name) => Expect(("accounts", await t.Count("SELECT COUNT(*) FROM users WHERE username = @name", new { name = (string)name }), 1))),
        ["paid renames of different players to one name"] = new(
            async t =>
            {
                var players = new List<Player>();
                // One player for each request, since the request below picks its player by its own
                // index. Each can afford the rename, so only the name can decide who wins.
                for (var i = 0; i < AtOnce; i++) players.Add(await t.NewPlayer(gems: RenameStartGems));
                return (players, "new" + Guid.NewGuid().ToString("N")[..10]);
            },
            (_, p, c, i) =>
            {
                // Unboxing needs exactly this tuple type. If the setup returned another one, the
                // code would still compile and fail at run time.
                var (players, name) = ((List<Player>, string))p;
                return c.PostAsync("api/account/change-username/", new { new_username = name }, players[i].Token);
            },
            HttpStatusCode.OK,
            async (t, p) =>
            {
                var (players, name) = ((List<Player>, string))p;
                // Count returns the single number a query yields, so it also reads plain values
                // such as this price.
                var cost = await t.Count("SELECT value FROM client_constants WHERE name = 'USER_CHANGE_USERNAME_COST'");
                long left = 0;
                foreach (var player in players) left += await t.Gems(player);
                // Compares the total spent by the players together, as any of them may win. With
                // four players and a price of 30, 370 of 400 gems would be left; a second charge
                // would leave 340.
                return Expect(("holders of the name", await t.Count("SELECT COUNT(*) FROM users WHERE username = @name", new { name }), 1),
                    ("gems charged", AtOnce * RenameStartGems - left, cost));
            }),
        ["assignments of one challenge"] = new(
            async t =>
            {
                var player = await t.NewPlayer();
                // Any existing challenge will do, and the lowest id is simply one that is there.
                player.Ids.Add(await t.Count("SELECT MIN(id) FROM challenges"));
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/zelvochallenge/", new { user = ((Player)p).Id, challenge = ((Player)p).Ids[0] }, ((Player)p).Token),
            HttpStatusCode.Created,
            async (t, p) => Expect(("challenges", await t.Count("SELECT COUNT(*) FROM user_challenges WHERE user_id = @id", new { id = ((Player)p).Id }), 1))),
        ["starts of one mini game"] = new(
            async t => await t.WithMiniGame(await t.NewPlayer(coins: 100)),
            (_, p, c, _) => c.PostAsync("api/zelvo/start-mini-game/", MiniGamePlay((Player)p), ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("plays", await t.Count("SELECT COUNT(*) FROM mini_game_plays WHERE user_id = @id", new { id = ((Player)p).Id }), 1),
                ("coins", await t.Coins((Player)p), 100 - MiniGameCost))),
        ["ends of one mini game"] = new(
            async t =>
            {
                var player = await t.WithMiniGame(await t.NewPlayer(coins: 100));
                // The play is started once, before the race, with the game and seed that the end
                // requests repeat from Ids.
                var started = await t.First.PostAsync("api/zelvo/start-mini-game/", MiniGamePlay(player), player.Token);
                Assert.True(started.Status == HttpStatusCode.OK, $"start: {(int)started.Status} {started.Text}");
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/end-mini-game/", new { user = ((Player)p).Id, mini_game = ((Player)p).Ids[0], seed = ((Player)p).Ids[1], guesses = new[] { 0, 1, 2 } },
                ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) =>
            {
                // The reward is read from the finished play because it is not known beforehand.
                // The balance must then be 100 - 20 + reward; a second payment would add the
                // reward again.
                var reward = await t.Count("SELECT reward FROM mini_game_plays WHERE user_id = @id AND ended = 1", new { id = ((Player)p).Id });
                return Expect(("coins", await t.Coins((Player)p), 100 - MiniGameCost + reward));
            }),
        ["claims of one streak reward"] = new(
            async t => await t.WithStreak(await t.NewPlayer(), streak: 3, broken: false),
            (_, p, c, _) => c.GetAsync($"api/zelvo/zelvostreakleaderboard/{((Player)p).Ids[0]}/claim-reward/", ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("coins", await t.Coins((Player)p), await t.Count("SELECT coins FROM store_rewards WHERE name = 'Streak of 3'")))),
        ["continues of one broken streak"] = new(
            async t => await t.WithStreak(await t.NewPlayer(gems: StreakRetryCost * 3), streak: 4, broken: true),
            (_, p, c, _) => c.GetAsync($"api/zelvo/zelvostreakleaderboard/{((Player)p).Ids[0]}/continue-streak/", ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("gems", await t.Gems((Player)p), StreakRetryCost * 2),
                ("free entries", await t.Count("SELECT free_entry FROM win_streaks WHERE venue_id = @venue AND user_id = @id", new { venue = ((Player)p).Ids[0], id = ((Player)p).Id }), 1))),
        ["claims of one gift"] = new(
            async t =>
            {
                var player = await t.NewPlayer();
                // The gift is sent with the first server's admin token, not with the player's.
                var gift = await t.First.PostAsync("api/inbox/message/", new { to_user = player.Id, type_name = "CoinGift", message_text = "For you", coins = 120, gems = 3 },
                    t._standIns[0].AdminToken);
                Assert.True(gift.Status == HttpStatusCode.Created, $"gift: {(int)gift.Status} {gift.Text}");
                // The reply gives the message's address and not its id, so the last path segment
                // is taken: an address ending in "/17/" gives 17. Without TrimEnd the last segment
                // would be empty and the parse would throw.
                player.Ids.Add(long.Parse(gift.Object.Value<string>("url")!.TrimEnd('/').Split('/')[^1], System.Globalization.CultureInfo.InvariantCulture));
                return player;
            },
            (_, p, c, _) => c.SendAsync(HttpMethod.Patch, $"api/inbox/message/{((Player)p).Ids[0]}/claim/", new { message_id = ((Player)p).Ids[0] }, ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("coins", await t.Coins((Player)p), 120), ("gems", await t.Gems((Player)p), 3))),
    };

    /// <summary>
    /// Used by the setup of the end race as well as by the start race, so both describe a play the
    /// same way. It needs a player that has been through WithMiniGame.
    /// </summary>
    static object MiniGamePlay(Player player) => new { user = player.Id, mini_game = player.Ids[0], seed = player.Ids[1] };

    /// <summary>The mini game's id and a seed of the player's play in Ids.</summary>
    async System.Threading.Tasks.Task<Player> WithMiniGame(Player player)
    {
        // The game must be added before the seed, and to a player whose Ids are still empty,
        // because the requests read them as Ids[0] and Ids[1].
        player.Ids.Add(await Count("SELECT id FROM mini_games WHERE name = 'Mini Zelvo'"));
        player.Ids.Add(Random.Shared.Next(1, int.MaxValue));
        return player;
    }

    /// <summary>The player's streak on the win-streak venue, whose id Ids holds.</summary>
    async System.Threading.Tasks.Task<Player> WithStreak(Player player, long streak, bool broken)
    {
        var venue = await VenueId("streak4");
        // The row is written directly, without playing any games. The longest streak is set equal
        // to the current one, and the flag is stored as 1 or 0.
        await Execute("INSERT INTO win_streaks (venue_id, user_id, streak, max_streak, is_broken) VALUES (@venue, @id, @streak, @streak, @broken)",
            new { venue, id = player.Id, streak, broken = broken ? 1 : 0 });
        player.Ids.Add(venue);
        return player;
    }
}
