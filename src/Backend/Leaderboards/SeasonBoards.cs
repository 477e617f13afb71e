using Dapper;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Leaderboards;

/// <summary>
/// The season boards, each one indexed read of a page: players by rank score (all, or one country), a player's
/// friends with the player, and clubs by club rank score.
/// </summary>
public sealed class SeasonBoards(Database database)
{
    sealed class EntryRow
    {
        public long UserId { get; set; }
        public long Score { get; set; }
        public long RankLevel { get; set; }
        public long SeasonId { get; set; }
        public long IsActive { get; set; }
        public string Country { get; set; } = "";
        public string Username { get; set; } = "";
        public long Avatar { get; set; }
        public long Xp { get; set; }
    }

    sealed class ClubRow
    {
        public long VendaroId { get; set; }
        public long Score { get; set; }
        public long RankLevel { get; set; }
        public string Name { get; set; } = "";
    }

    const string Select =
        """
        SELECT s.user_id, s.score, s.rank_level, s.season_id, s.is_active, s.country, u.username, p.avatar, p.xp
        FROM season_scores s JOIN users u ON u.id = s.user_id JOIN profiles p ON p.user_id = s.user_id
        """;

    /// <summary>
    /// A page of the season's players, highest score first; with a country, only that country's. The page's players
    /// are picked from the board's index alone before their rows are joined, so a deep page skips index entries only.
    /// </summary>
    public async Task<List<Dictionary<string, object?>>> TopAsync(long seasonId, string? country, BoardPage page)
    {
        var filter = country == null ? "" : " AND s.country = @country";
        await using var connection = await database.OpenAsync();
        var rows = (await connection.QueryAsync<EntryRow>(
            $"""
            SELECT s.user_id, s.score, s.rank_level, s.season_id, s.is_active, s.country, u.username, p.avatar, p.xp
            FROM (SELECT s.user_id, s.score FROM season_scores s WHERE s.season_id = @seasonId{filter}
                  ORDER BY s.score DESC, s.user_id LIMIT @limit OFFSET @offset) page
            JOIN season_scores s ON s.season_id = @seasonId AND s.user_id = page.user_id
            JOIN users u ON u.id = s.user_id JOIN profiles p ON p.user_id = s.user_id
            ORDER BY page.score DESC, page.user_id
            """,
            new { seasonId, country, limit = page.PageSize, offset = page.Offset })).ToList();
        if (rows.Count == 0) return [];
        var above = await connection.ExecuteScalarAsync<long>(
            $"SELECT COUNT(*) FROM season_scores s WHERE s.season_id = @seasonId{filter} AND s.score > @first",
            new { seasonId, country, first = rows[0].Score });
        return Entries(rows, BoardPage.Places(rows.Select(r => r.Score).ToList(), above, page.Offset));
    }

    /// <summary>The player and the player's friends in the season, placed among themselves.</summary>
    public async Task<List<Dictionary<string, object?>>> FriendsAsync(long seasonId, IReadOnlyCollection<long> userIds)
    {
        await using var connection = await database.OpenAsync();
        var parameters = new DynamicParameters(new { seasonId });
        var rows = (await connection.QueryAsync<EntryRow>(
            $"{Select} WHERE s.season_id = @seasonId AND {IdList.In("s.user_id", userIds, parameters)} ORDER BY s.score DESC, s.user_id",
            parameters)).ToList();
        return Entries(rows, BoardPage.Places(rows.Select(r => r.Score).ToList(), 0, 0));
    }

    /// <summary>Records the country a player's client named, on the player's row of the season.</summary>
    public async Task SetCountryAsync(long seasonId, long userId, string country)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "UPDATE season_scores SET country = @country WHERE season_id = @seasonId AND user_id = @userId", new { seasonId, userId, country });
    }

    /// <summary>
    /// A page of every club by its club rank score this season, as club score records; a club whose members have not
    /// played a ranked game this season stands at 0 (level 1), after the others.
    /// </summary>
    public async Task<List<Dictionary<string, object?>>> ClubsAsync(long seasonId, string seasonUrl, Func<long, string> clubUrl, BoardPage page)
    {
        await using var connection = await database.OpenAsync();
        var rows = (await connection.QueryAsync<ClubRow>(
            """
            SELECT c.id AS vendaro_id, COALESCE(v.score, 0) AS score, COALESCE(v.rank_level, 1) AS rank_level, c.name
            FROM vendaros c LEFT JOIN vendaro_season_scores v ON v.vendaro_id = c.id AND v.season_id = @seasonId
            ORDER BY score DESC, c.id LIMIT @limit OFFSET @offset
            """,
            new { seasonId, limit = page.PageSize, offset = page.Offset })).ToList();
        if (rows.Count == 0) return [];
        var above = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM vendaro_season_scores WHERE season_id = @seasonId AND score > @first", new { seasonId, first = rows[0].Score });
        var places = BoardPage.Places(rows.Select(r => r.Score).ToList(), above, page.Offset);
        return rows.Select((r, i) => new Dictionary<string, object?>
        {
            ["rank"] = places[i],
            ["season_id"] = seasonId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["season"] = seasonUrl,
            ["score"] = r.Score,
            ["vendaro"] = new Dictionary<string, object?>
            {
                ["id"] = r.VendaroId, ["url"] = clubUrl(r.VendaroId), ["name"] = r.Name,
                ["rank_info"] = new Dictionary<string, object> { ["score"] = r.Score, ["rank_level"] = r.RankLevel, ["season_id"] = seasonId },
            },
        }).ToList();
    }

    static List<Dictionary<string, object?>> Entries(List<EntryRow> rows, long[] places) => rows.Select((r, i) => new Dictionary<string, object?>
    {
        ["id"] = r.UserId,
        ["username"] = r.Username,
        ["score"] = r.Score,
        ["rank"] = places[i],
        ["avatar"] = r.Avatar,
        ["xp"] = r.Xp,
        ["country"] = r.Country,
        ["rank_info"] = new Dictionary<string, object> { ["score"] = r.Score, ["rank_level"] = r.RankLevel, ["season_id"] = r.SeasonId, ["is_active"] = r.IsActive != 0 },
    }).ToList();
}
