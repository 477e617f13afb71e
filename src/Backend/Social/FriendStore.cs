namespace Zelvo.Backend.Social;

/// <summary>
/// Friendships: one row per pair of players, from the sender of the request to its receiver, 'requested' until
/// the receiver accepts it. Each viewer sees the other player and the status from the viewer's side.
/// </summary>
public sealed class FriendStore(Database database)
{
    public const string Requested = "requested";
    public const string Accepted = "accepted";

    /// <summary>A friendship as one of its two players sees it: the other player's account and profile.</summary>
    public sealed class FriendRow
    {
        public const string CollectionPath = "api/v2/account/friend/";

        public long Id { get; set; }
        public long FromUserId { get; set; }
        public long ToUserId { get; set; }
        public string Status { get; set; } = "";
        public long OtherId { get; set; }
        public string Username { get; set; } = "";
        public long IsGuest { get; set; }
        public long IsActive { get; set; }
        public long Xp { get; set; }
        public long Avatar { get; set; }
        public long IsVip { get; set; }
        public long Level { get; set; }

        /// <summary>"Accepted", else "Waiting" for the sender and "Pending" for the receiver.</summary>
        public string StatusFor(long viewerId) => Status == Accepted ? "Accepted" : FromUserId == viewerId ? "Waiting" : "Pending";
    }

    const string Select = """
        SELECT f.id, f.from_user_id, f.to_user_id, f.status, u.id AS other_id, u.username, u.is_guest, u.is_active,
               p.xp, p.avatar, p.is_vip
        FROM friendships f
        JOIN users u ON u.id = CASE WHEN f.from_user_id = @viewer THEN f.to_user_id ELSE f.from_user_id END
        JOIN profiles p ON p.user_id = u.id
        WHERE (f.from_user_id = @viewer OR f.to_user_id = @viewer)
        """;

    static string PairKey(long a, long b) => Math.Min(a, b) + ":" + Math.Max(a, b);

    public async Task<(long Count, IReadOnlyList<FriendRow> Page)> ListAsync(long viewer, int offset, int limit)
    {
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM friendships WHERE from_user_id = @viewer OR to_user_id = @viewer", new { viewer });
        var rows = (await connection.QueryAsync<FriendRow>($"{Select} ORDER BY f.id LIMIT @limit OFFSET @offset", new { viewer, limit, offset })).ToList();
        await SetLevelsAsync(connection, rows);
        return (count, rows);
    }

    public async Task<FriendRow?> FindAsync(long viewer, long id)
    {
        await using var connection = await database.OpenAsync();
        return await WithLevelAsync(connection, await connection.QuerySingleOrDefaultAsync<FriendRow>($"{Select} AND f.id = @id", new { viewer, id }));
    }

    public async Task<FriendRow?> FindPairAsync(long viewer, long other)
    {
        await using var connection = await database.OpenAsync();
        return await WithLevelAsync(connection,
            await connection.QuerySingleOrDefaultAsync<FriendRow>($"{Select} AND f.pair_key = @key", new { viewer, key = PairKey(viewer, other) }));
    }

    static async Task<FriendRow?> WithLevelAsync(System.Data.Common.DbConnection connection, FriendRow? row)
    {
        if (row != null) await SetLevelsAsync(connection, [row]);
        return row;
    }

    /// <summary>Each friend's level from the level table, read only when there is a friend to show.</summary>
    static async Task SetLevelsAsync(System.Data.Common.DbConnection connection, IReadOnlyList<FriendRow> rows)
    {
        if (rows.Count == 0) return;
        var levelOf = await LevelTableAsync(connection);
        foreach (var row in rows) row.Level = levelOf(row.Xp);
    }

    /// <summary>The level table read once: the level of an experience value, 1 below the first row or without rows.</summary>
    public static async Task<Func<long, long>> LevelTableAsync(System.Data.Common.DbConnection connection)
    {
        var levels = (await connection.QueryAsync<(long Level, long MinXp)>("SELECT level, min_xp FROM levels ORDER BY min_xp")).ToList();
        return xp => levels.LastOrDefault(l => l.MinXp <= xp).Level is var level and > 0 ? level : 1;
    }

    /// <summary>
    /// A request from <paramref name="from"/> to <paramref name="to"/>, unless the pair already has a row (the unique
    /// pair key decides, also between requests at once); answers the pair's row and whether this request made it.
    /// </summary>
    public async Task<(FriendRow Row, bool Added)> RequestAsync(long from, long to)
    {
        int added;
        await using (var connection = await database.OpenAsync())
        {
            added = await connection.ExecuteAsync(
                """
                INSERT INTO friendships (from_user_id, to_user_id, pair_key, status, created_at) VALUES (@from, @to, @key, @status, @now)
                ON CONFLICT (pair_key) DO NOTHING
                """,
                new { from, to, key = PairKey(from, to), status = Requested, now = Clock.NowMs() });
        }
        return ((await FindPairAsync(from, to))!, added == 1);
    }

    /// <summary>Accepts a request that <paramref name="receiver"/> received; false when there is none such.</summary>
    public async Task<bool> AcceptAsync(long receiver, long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteAsync(
            "UPDATE friendships SET status = @accepted, accepted_at = @now WHERE id = @id AND to_user_id = @receiver AND status = @requested",
            new { id, receiver, accepted = Accepted, requested = Requested, now = Clock.NowMs() }) == 1;
    }

    /// <summary>Deletes the friendship or request when <paramref name="viewer"/> is one of its players; with <paramref name="receivedRequestOnly"/> only a request the viewer received.</summary>
    public async Task<bool> DeleteAsync(long viewer, long id, bool receivedRequestOnly)
    {
        await using var connection = await database.OpenAsync();
        var sql = receivedRequestOnly
            ? "DELETE FROM friendships WHERE id = @id AND to_user_id = @viewer AND status = @requested"
            : "DELETE FROM friendships WHERE id = @id AND (from_user_id = @viewer OR to_user_id = @viewer)";
        return await connection.ExecuteAsync(sql, new { id, viewer, requested = Requested }) == 1;
    }

    /// <summary>Whether either player has blocked the other.</summary>
    public async Task<bool> IsBlockedAsync(long a, long b)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM blocked_users WHERE (user_id = @a AND blocked_id = @b) OR (user_id = @b AND blocked_id = @a)", new { a, b }) > 0;
    }
}
