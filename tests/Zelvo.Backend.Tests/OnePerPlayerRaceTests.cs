using System.Net;
using Dapper;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>
/// What a player may have or get once, asked for 50 times at once through one stand-in and through two on one
/// database, on SQLite and on PostgreSQL: the database holds the rule, so one request wins and the others are
/// refused, with one charge at most.
/// </summary>
public abstract partial class OnePerPlayerRaceTests : IAsyncLifetime
{
    /// <summary>
    /// Also the number of clubs made for the join race and a factor in expected totals. Some of
    /// those are fixed for 50, such as the levels up to 500 experience.
    /// </summary>
    const int AtOnce = 50;
    readonly ErrorLines _errors = new();
    readonly List<StandIn> _standIns = [];
    readonly List<StandInClient> _clients = [];
    string? _database;

    /// <summary>A database both stand-ins of a test share.</summary>
    protected abstract string CreateDatabase();

    protected virtual void DropDatabase(string setting)
    {
    }

    public async System.Threading.Tasks.Task InitializeAsync()
    {
        _database = CreateDatabase();
        // Both are started even for cases that use one instance. The second starts only once the
        // first is up, on the same database setting.
        for (var i = 0; i < 2; i++)
        {
            var standIn = await StandIn.StartAsync(_database, o => o.LogProvider = _errors);
            _standIns.Add(standIn);
            _clients.Add(new StandInClient(standIn.Url));
        }
    }

    public async System.Threading.Tasks.Task DisposeAsync()
    {
        foreach (var client in _clients) client.Dispose();
        foreach (var standIn in _standIns) await standIn.DisposeAsync();
        if (_database != null) DropDatabase(_database);
    }

    StandInClient First => _clients[0];

    /// <summary>
    /// One race: what it prepares, the request number i sends (through the client it is given), and the check
    /// afterwards. Where <paramref name="RepeatsAlike"/>, a request sent again is not refused but answered as the
    /// first was (a game server posting a game's start or end again), so every request must get that one answer.
    /// </summary>
    sealed record Race(
        Func<OnePerPlayerRaceTests, System.Threading.Tasks.Task<object>> Prepare,
        Func<OnePerPlayerRaceTests, object, StandInClient, int, System.Threading.Tasks.Task<StandInClient.Reply>> Send,
        HttpStatusCode Won,
        Func<OnePerPlayerRaceTests, object, System.Threading.Tasks.Task<string?>> Broken,
        bool RepeatsAlike = false);

    /// <summary>
    /// These races leave RepeatsAlike off: one request must get the Won status and the others 400.
    /// </summary>
    static readonly Dictionary<string, Race> Races = new()
    {
        ["club creation for gems"] = new(
            async t => await t.NewPlayer(gems: 1000),
            (_, p, c, i) => c.PostAsync("api/zelvo/vendaro/", new { name = $"Race {Guid.NewGuid():N}"[..20] + i, is_private = false }, ((Player)p).Token),
            HttpStatusCode.Created,
            async (t, p) =>
            {
                // 1000 gems would pay for ten clubs at 100 each, and each request sends its own
                // club name, so neither a lack of gems nor a taken name explains the refusals. One
                // charge leaves 900.
                var id = ((Player)p).Id;
                return Expect(
                    ("clubs led", await t.Count("SELECT COUNT(*) FROM vendaros WHERE leader_id = @id", new { id }), 1),
                    ("accepted memberships", await t.Count("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @id AND status = 'accepted'", new { id }), 1),
                    ("gems left", await t.Count("SELECT gems FROM profiles WHERE user_id = @id", new { id }), 900));
            }),
        ["joins of different clubs"] = new(
            async t =>
            {
                var player = await t.NewPlayer();
                // One club with its own leader for each request, so request i can join Ids[i] and
                // no two requests ask for the same club.
                for (var i = 0; i < AtOnce; i++)
                {
                    var leader = await t.NewPlayer();
                    var club = (await t.First.PostAsync("api/test/vendaros/", new { name = "Open " + i, leader_id = leader.Id })).Object.Value<long>("id");
                    // Makes every club open and self-approving, so each join would succeed alone
                    // and only the player's other joins stand in its way.
                    await t.Execute("UPDATE vendaros SET is_private = 0, auto_approve = 1 WHERE id = @club", new { club });
                    player.Ids.Add(club);
                }
                return player;
            },
            (_, p, c, i) => c.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = ((Player)p).Ids[i] }, ((Player)p).Token),
            HttpStatusCode.Created,
            async (t, p) => Expect(("accepted memberships",
                await t.Count("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @id AND status = 'accepted'", new { id = ((Player)p).Id }), 1))),
        ["join requests to one club that approves by hand"] = new(
            async t =>
            {
                var (player, leader) = (await t.NewPlayer(), await t.NewPlayer());
                player.Ids.Add((await t.First.PostAsync("api/test/vendaros/", new { name = "Closed", leader_id = leader.Id })).Object.Value<long>("id"));
                // Without automatic approval a request stays pending, so the check counts the
                // player's rows of any status.
                await t.Execute("UPDATE vendaros SET is_private = 0, auto_approve = 0 WHERE id = @club", new { club = player.Ids[0] });
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/vendaro/request/", new { vendaro_id = ((Player)p).Ids[0] }, ((Player)p).Token),
            HttpStatusCode.Created,
            async (t, p) => Expect(("requests", await t.Count("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @id", new { id = ((Player)p).Id }), 1))),
        ["invitations of one player"] = new(
            async t =>
            {
                var (leader, target) = (await t.NewPlayer(), await t.NewPlayer());
                await t.First.PostAsync("api/test/vendaros/", new { name = "Hosts", leader_id = leader.Id });
                // The leader sends the requests and is the one returned; the invited player is
                // known to the race only by this id.
                leader.Ids.Add(target.Id);
                return leader;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/vendaro/invite/", new { invited_user = ((Player)p).Ids[0] }, ((Player)p).Token),
            HttpStatusCode.Created,
            async (t, p) => Expect(
                ("invitations", await t.Count("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @id", new { id = ((Player)p).Ids[0] }), 1),
                ("invitation messages", await t.Count("SELECT COUNT(*) FROM vendaro_messages WHERE to_user_id = @id AND type = 1", new { id = ((Player)p).Ids[0] }), 1))),
        ["friend requests to one player"] = new(
            async t =>
            {
                var (player, other) = (await t.NewPlayer(), await t.NewPlayer());
                // The check counts friendships in both directions, so a row stored the other way
                // round would be found too.
                player.Ids.Add(other.Id);
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/v2/account/friend/", new { friend = ((Player)p).Ids[0] }, ((Player)p).Token),
            HttpStatusCode.Created,
            async (t, p) => Expect(("friendships", await t.Count("SELECT COUNT(*) FROM friendships WHERE from_user_id = @id OR to_user_id = @id", new { id = ((Player)p).Id }), 1))),
        ["daily reward"] = new(
            async t => await t.NewPlayer(),
            (_, p, c, _) => c.GetAsync("api/zelvo/claim-daily-reward/", ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("claims paid", await t.Count("SELECT coins FROM profiles WHERE user_id = @id", new { id = ((Player)p).Id }) > 0 ? 1 : 0, 1))),
        ["video reward"] = new(
            async t => await t.NewPlayer(),
            (_, p, c, _) => c.GetAsync("api/zelvo/claim-video-reward/", ((Player)p).Token),
            HttpStatusCode.OK,
            async (t, p) => Expect(("claims paid", await t.Count("SELECT coins FROM profiles WHERE user_id = @id", new { id = ((Player)p).Id }) > 0 ? 1 : 0, 1))),
        ["purchases of one item"] = new(
            async t =>
            {
                // Enough for ten purchases at 500 each, so the refusals cannot come from an empty
                // balance. One purchase leaves 4500.
                var player = await t.NewPlayer(coins: 5000);
                player.Ids.Add(await t.Count("SELECT id FROM store_products WHERE type = 3 AND product_id = 3"));
                return player;
            },
            (_, p, c, _) => c.PostAsync("api/zelvo/zelvo-purchase/",
                new { product = $"{c.BaseUrl}api/v2/store/product/{((Player)p).Ids[0]}/", currency = "COINS" }, ((Player)p).Token),
            HttpStatusCode.Created,
            async (t, p) => Expect(
                ("purchases", await t.Count("SELECT COUNT(*) FROM store_purchases WHERE user_id = @id", new { id = ((Player)p).Id }), 1),
                ("coins left", await t.Count("SELECT coins FROM profiles WHERE user_id = @id", new { id = ((Player)p).Id }), 4500))),
    };

    /// <summary>
    /// A property, because the order in which static fields of a partial class's separate files are
    /// initialised is not defined; by the time this is read, all the dictionaries are filled.
    /// </summary>
    static Dictionary<string, Race> AllRaces => Races.Concat(MissionRaces).Concat(VenueRaces).Concat(ClaimRaces).ToDictionary();

    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        foreach (var name in AllRaces.Keys)
        foreach (var instances in new[] { 1, 2 })
            cases.Add(name, instances);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async System.Threading.Tasks.Task Fifty_at_once_leave_one(string race, int instances)
    {
        var definition = AllRaces[race];
        var prepared = await definition.Prepare(this);
        using var start = new ManualResetEventSlim();
        var tasks = Enumerable.Range(0, AtOnce).Select(i => System.Threading.Tasks.Task.Run(async () =>
        {
            start.Wait();
            return await definition.Send(this, prepared, _clients[i % instances], i);
        })).ToArray();
        // Tasks already waiting go on together, and one that gets its thread later passes the open
        // gate at once.
        start.Set();
        var replies = await System.Threading.Tasks.Task.WhenAll(tasks);

        // Groups equal replies for the failure message, for example "1x 201 ... | 49x 400 ...".
        // Math.Min is needed because slicing a shorter text to 80 characters throws.
        var outcomes = string.Join(" | ", replies.GroupBy(r => $"{(int)r.Status} {r.Text[..Math.Min(80, r.Text.Length)]}").Select(g => $"{g.Count()}x {g.Key}"));
        if (definition.RepeatsAlike)
            Assert.True(replies.All(r => r.Status == definition.Won && r.Text == replies[0].Text), $"{race}: not every request got the one answer: {outcomes}{_errors.Describe()}");
        else
        {
            // Counts winners only. The next check covers the rest, so a loser that got a 500 still
            // fails the test.
            Assert.True(replies.Count(r => r.Status == definition.Won) == 1, $"{race}: not one winner: {outcomes}{_errors.Describe()}");
            Assert.True(replies.All(r => r.Status == definition.Won || r.Status == HttpStatusCode.BadRequest), $"{race}: a loser was not refused with 400: {outcomes}{_errors.Describe()}");
        }
        // Replies alone do not prove what was stored, so the tables are read once all requests
        // have finished. Null means every check held.
        Assert.Null(await definition.Broken(this, prepared));
    }

    sealed record Player(long Id, string Token)
    {
        /// <summary>Ids the race works with (clubs to join, the other player, the product).</summary>
        public List<long> Ids { get; } = [];
    }

    /// <summary>
    /// Signs up through the API, then overwrites both balances, zeros included, so expected totals
    /// start from known figures whatever a new account is given.
    /// </summary>
    async System.Threading.Tasks.Task<Player> NewPlayer(long coins = 0, long gems = 0)
    {
        var (id, token) = await First.SignUpAsync("race" + Guid.NewGuid().ToString("N")[..10]);
        await Execute("UPDATE profiles SET coins = @coins, gems = @gems WHERE user_id = @id", new { coins, gems, id });
        return new Player(id, token);
    }

    async System.Threading.Tasks.Task Execute(string sql, object? args = null)
    {
        await using var connection = await _standIns[0].Server.Database.OpenAsync();
        await connection.ExecuteAsync(sql, args);
    }

    async System.Threading.Tasks.Task<long> Count(string sql, object? args = null)
    {
        await using var connection = await _standIns[0].Server.Database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>(sql, args);
    }

    /// <summary>
    /// Reports the first mismatch in the order given, or null if there is none: ("gems left", 800,
    /// 900) gives "gems left: expected 900, found 800".
    /// </summary>
    static string? Expect(params (string What, long Found, long Expected)[] checks) =>
        checks.Where(c => c.Found != c.Expected).Select(c => $"{c.What}: expected {c.Expected}, found {c.Found}").FirstOrDefault();
}

public sealed class SqliteOnePerPlayerRaceTests : OnePerPlayerRaceTests
{
    /// <summary>
    /// Only builds a path with a random name, so cases never share a file; nothing is created on
    /// disk here.
    /// </summary>
    protected override string CreateDatabase() => Path.Combine(Path.GetTempPath(), "zelvo-race-" + Guid.NewGuid().ToString("N") + ".db");

    protected override void DropDatabase(string setting)
    {
        // SQLite in write-ahead mode keeps -wal and -shm files beside the database. File.Delete
        // ignores a file that does not exist, so it does not matter which of them are left.
        foreach (var file in new[] { setting, setting + "-wal", setting + "-shm" }) File.Delete(file);
    }
}

public sealed class PostgresOnePerPlayerRaceTests : OnePerPlayerRaceTests
{
    protected override string CreateDatabase() => PostgresServer.CreateDatabase();

    protected override void DropDatabase(string setting) => PostgresServer.DropDatabase(setting);
}
