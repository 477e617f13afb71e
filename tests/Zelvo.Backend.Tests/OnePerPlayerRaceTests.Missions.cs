/*
 * Holds the races for skipping, collecting, claiming, choosing and regenerating missions, as
 * entries of setup, request, winner's status and check. The setups build on each other: WithOffers
 * has the server make the offers, and WithCurrentSet then selects the free one through the API.
 * Player.Ids carries the set's id first, and second either a mission of that set or the paid
 * offer, depending on the setup used. Most checks read the expected cost or reward from the
 * database, and the two fixed prices are constants.
 */
using System.Net;

namespace Zelvo.Backend.Tests;

/// <summary>The mission set's pays and charges asked for at once: each is paid or charged once.</summary>
public abstract partial class OnePerPlayerRaceTests
{
    /// <summary>
    /// StartGems is far above the prices, so a double charge goes through and shows: one paid set
    /// leaves 990, two would leave 980. The regeneration race instead starts with exactly 5 gems,
    /// enough for one, and must end at 0. Both prices must equal what the server charges.
    /// </summary>
    const long StartGems = 1000, RegenerateCost = 5, PaidSetCost = 10;

    /// <summary>
    /// Expected coin balances are the bare rewards, which relies on NewPlayer starting with no
    /// coins.
    /// </summary>
    static readonly Dictionary<string, Race> MissionRaces = new()
    {
        ["skips of one mission"] = new(
            async t =>
            {
                var player = await t.WithCurrentSet(await t.NewPlayer(gems: StartGems));
                // Only a mission with a price will do, because skipping a free one twice would
                // leave the gems unchanged and prove nothing. It becomes Ids[1], after the set.
                player.Ids.Add(await t.Count(
                    "SELECT um.id FROM user_missions um JOIN missions m ON m.id = um.mission_id WHERE um.user_set_id = @set AND m.gem_skip_cost > 0 " +
                    "ORDER BY um.id LIMIT 1", new { set = player.Ids[0] }));
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/skip-mission/", new { user_mission_id = ((Player)p).Ids[1] }, ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) =>
            {
                var player = (Player)p;
                var cost = await t.Count("SELECT m.gem_skip_cost FROM user_missions um JOIN missions m ON m.id = um.mission_id WHERE um.id = @id",
                    new { id = player.Ids[1] });
                // StartGems less one skip price must be left, whichever request won.
                return Expect(("gems left", await t.Gems(player), StartGems - cost),
                    ("skipped", await t.Count("SELECT skipped FROM user_missions WHERE id = @id", new { id = player.Ids[1] }), 1));
            }),
        ["collections of one mission"] = new(
            async t =>
            {
                var player = await t.WithCurrentSet(await t.NewPlayer());
                player.Ids.Add(await t.Count("SELECT id FROM user_missions WHERE user_set_id = @set ORDER BY id LIMIT 1", new { set = player.Ids[0] }));
                // Progress is set to its maximum in the database, so the mission can be collected
                // without playing.
                await t.Execute("UPDATE user_missions SET current_progress = max_progress WHERE id = @id", new { id = player.Ids[1] });
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/collect-mission-rewards/", new { user_mission_id = ((Player)p).Ids[1] }, ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) =>
            {
                var player = (Player)p;
                // Read from the mission's definition, which the player's own mission row points to
                // through mission_id.
                var reward = await t.Count("SELECT m.coin_reward FROM user_missions um JOIN missions m ON m.id = um.mission_id WHERE um.id = @id",
                    new { id = player.Ids[1] });
                return Expect(("coins", await t.Count("SELECT coins FROM profiles WHERE user_id = @id", new { id = player.Id }), reward));
            }),
        ["claims of one set"] = new(
            async t =>
            {
                var player = await t.WithCurrentSet(await t.NewPlayer());
                // The missions are marked both finished and collected, so that only the set's own
                // reward is open. The coins checked later then come from that reward alone.
                await t.Execute("UPDATE user_missions SET current_progress = max_progress, collected = 1 WHERE user_set_id = @set", new { set = player.Ids[0] });
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/collect-set-rewards/", new { user_set_id = ((Player)p).Ids[0] }, ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) =>
            {
                var player = (Player)p;
                // The set's reward stands on its template, not on the player's row, hence the
                // join.
                var reward = await t.Count("SELECT t.coin_reward FROM user_mission_sets s JOIN mission_set_templates t ON t.id = s.template_id WHERE s.id = @set",
                    new { set = player.Ids[0] });
                return Expect(("coins", await t.Count("SELECT coins FROM profiles WHERE user_id = @id", new { id = player.Id }), reward));
            }),
        ["selections of the paid set"] = new(
            async t => await t.WithOffers(await t.NewPlayer(gems: StartGems)),
            (_, p, c, _) => c.PostAsync("api/zelvo/userset/select/", new { id = ((Player)p).Ids[1] }, ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("gems left", await t.Gems((Player)p), StartGems - PaidSetCost),
                ("current sets", await t.Sets((Player)p, "current"), 1))),
        ["selections of different sets"] = new(
            async t => await t.WithOffers(await t.NewPlayer(gems: StartGems)),
            (_, p, c, i) => c.PostAsync("api/zelvo/userset/select/", new { id = ((Player)p).Ids[i % 2] }, ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) =>
            {
                var player = (Player)p;
                // Requests with an even index select the free set and those with an odd one the
                // paid set, so either may win. This is 1 if the paid set did and 0 if not, which
                // makes the expected gems 990 or 1000. A charge for a paid set that lost would
                // show as 990 where 1000 is due.
                var paidIsCurrent = await t.Count("SELECT COUNT(*) FROM user_mission_sets WHERE id = @id AND state = 'current'", new { id = player.Ids[1] });
                return Expect(("current sets", await t.Sets(player, "current"), 1),
                    ("gems left", await t.Gems(player), StartGems - paidIsCurrent * PaidSetCost));
            }),
        ["regenerations with the gems of one"] = new(
            async t => await t.WithOffers(await t.NewPlayer(gems: RegenerateCost)),
            (_, p, c, _) => c.PostAsync("api/zelvo/userset/regenerate/", new { }, ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("gems left", await t.Gems((Player)p), 0),
                ("offered sets", await t.Sets((Player)p, "offered"), await t.Count("SELECT COUNT(*) FROM mission_set_templates")))),
    };

    /// <summary>The player's offers made; Ids holds the free set's id, then the paid one's.</summary>
    async System.Threading.Tasks.Task<Player> WithOffers(Player player)
    {
        // Asking for the available sets makes the server create the player's offers; the queries
        // below would find no rows without it.
        var offers = await First.GetAsync("api/zelvo/userset/available/", player.Token);
        Assert.True(offers.Status == HttpStatusCode.OK, $"offers: {(int)offers.Status} {offers.Text}");
        const string Offer = "SELECT s.id FROM user_mission_sets s JOIN mission_set_templates t ON t.id = s.template_id " +
            "WHERE s.user_id = @id AND s.state = 'offered' AND t.is_paid = @paid ORDER BY s.id LIMIT 1";
        // Free before paid: the races read Ids[0] and Ids[1] in that order. The query takes the
        // offer with the lowest id of each kind, so there must be a template of both kinds.
        player.Ids.Add(await Count(Offer, new { id = player.Id, paid = 0 }));
        player.Ids.Add(await Count(Offer, new { id = player.Id, paid = 1 }));
        return player;
    }

    /// <summary>The player's free set selected; Ids holds its id alone.</summary>
    async System.Threading.Tasks.Task<Player> WithCurrentSet(Player player)
    {
        await WithOffers(player);
        // Selected through the API and not by SQL, so the player's missions are those the server
        // itself sets up.
        var selected = await First.PostAsync("api/zelvo/userset/select/", new { id = player.Ids[0] }, player.Token);
        Assert.True(selected.Status == HttpStatusCode.OK, $"select: {(int)selected.Status} {selected.Text}");
        // Drops the paid offer's id, so that the mission a setup adds next lands at Ids[1]. If it
        // stayed, the requests would send a set's id as a mission's.
        player.Ids.RemoveAt(1);
        return player;
    }

    System.Threading.Tasks.Task<long> Gems(Player player) => Count("SELECT gems FROM profiles WHERE user_id = @id", new { id = player.Id });

    /// <summary>
    /// Counts the player's sets in one state. The regeneration race compares the offered ones with
    /// the number of templates, so offers left over from an earlier round would make the count too
    /// high.
    /// </summary>
    System.Threading.Tasks.Task<long> Sets(Player player, string state) =>
        Count("SELECT COUNT(*) FROM user_mission_sets WHERE user_id = @id AND state = @state", new { id = player.Id, state });
}
