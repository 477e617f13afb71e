/*
 * Builds ranked pages of a venue's scores and win streaks as dictionaries ready for a JSON reply.
 * Both page methods take the same path: select the page in a fixed order, join the player columns,
 * count the entries above the first row, then let BoardPage.Places turn that count and the offset
 * into places. The filters of the page query and of the counting query must agree, or the places
 * would belong to another board. The lookup of a single player's streak needs no page and derives
 * the place from one count.
 */
using Dapper;
using Zelvo.Backend.Data;
using Zelvo.Backend.Venues;

namespace Zelvo.Backend.Leaderboards;

/// <summary>
/// A venue's boards, each one indexed read of a page: the day's or the week's scores (all players, or a player's
/// friends with the player) and the win streaks achieved within the last days.
/// </summary>
public sealed class VenueBoards(Database database)
{
    sealed class ScoreRow
    {
        public long UserId { get; set; }
        public long Score { get; set; }
        public string Username { get; set; } = "";
        public long Avatar { get; set; }
        public long Xp { get; set; }
    }

    /// <summary>
    /// Extends the base streak row with the player columns, so one query fills both and the row
    /// still fits WinStreakJson.Of.
    /// </summary>
    sealed class StreakRow : WinStreaks.StreakRow
    {
        public string Username { get; set; } = "";
        public long Avatar { get; set; }
        public long Xp { get; set; }
        public long IsVip { get; set; }
    }

    /// <summary>A page of the venue's scores of the current day or week; <paramref name="friends"/> limits it to those players.</summary>
    public async Task<(long count, List<Dictionary<string, object?>> entries)> ScoresAsync(long venueId, string venueUrl, string kind,
        IReadOnlyCollection<long>? friends, BoardPage page)
    {
        // The period is computed once and shared through args, so all the queries below read the
        // same day or week even if the clock passes into the next one meanwhile.
        var period = VenueScores.PeriodOf(kind, Clock.NowMs());
        var args = new DynamicParameters(new { venueId, kind, period, limit = page.PageSize, offset = page.Offset });
        // IdList.In adds a parameter per friend to args as it builds the text, so it must run
        // before the first query. An empty list yields "1 = 0" and an empty board, while null
        // means no limit.
        var filter = friends == null ? "" : " AND " + IdList.In("v.user_id", friends, args);
        await using var connection = await database.OpenAsync();
        var rows = (await connection.QueryAsync<ScoreRow>(
            $"""
            SELECT page.user_id, page.score, u.username, p.avatar, p.xp
            FROM (SELECT v.user_id, v.score FROM venue_scores v
                  WHERE v.venue_id = @venueId AND v.period_kind = @kind AND v.period = @period{filter}
                  ORDER BY v.score DESC, v.user_id LIMIT @limit OFFSET @offset) page
            JOIN users u ON u.id = page.user_id JOIN profiles p ON p.user_id = page.user_id
            ORDER BY page.score DESC, page.user_id
            """, args)).ToList();
        // The total is queried only for a friends board and is 0 otherwise. It ignores paging, so
        // a page past the end still reports it.
        var count = friends == null ? 0 : await connection.ExecuteScalarAsync<long>(
            $"SELECT COUNT(*) FROM venue_scores v WHERE v.venue_id = @venueId AND v.period_kind = @kind AND v.period = @period{filter}", args);
        if (rows.Count == 0) return (count, []);
        // Ties can begin on an earlier page, so the first place needs a count. With offset 50, 48
        // higher scores and page scores 90, 90, 80, the places are 49, 49 and 53.
        var above = await connection.ExecuteScalarAsync<long>(
            $"SELECT COUNT(*) FROM venue_scores v WHERE v.venue_id = @venueId AND v.period_kind = @kind AND v.period = @period{filter} AND v.score > @first",
            AddFirst(args, rows[0].Score));
        var places = BoardPage.Places(rows.Select(r => r.Score).ToList(), above, page.Offset);
        return (count, rows.Select((r, i) => new Dictionary<string, object?>
        {
            ["id"] = r.UserId, ["username"] = r.Username, ["score"] = r.Score, ["rank"] = places[i],
            ["avatar"] = r.Avatar, ["xp"] = r.Xp, ["venue"] = venueUrl,
        }).ToList());
    }

    /// <summary>A page of the venue's running streaks by length; with <paramref name="days"/>, only those advanced within them.</summary>
    public async Task<List<Dictionary<string, object?>>> StreaksAsync(long venueId, int? days, BoardPage page)
    {
        // Without days the bound is 0, which leaves the time of the last advance out of play.
        var since = days is { } d ? Clock.NowMs() - d * Seasons.SeasonCalendar.DayMs : 0;
        await using var connection = await database.OpenAsync();
        var rows = (await connection.QueryAsync<StreakRow>(
            """
            SELECT w.id, w.venue_id, w.user_id, w.streak, w.max_streak, w.is_broken, w.did_claim_reward, w.free_entry, w.achieved_at,
                   u.username, p.avatar, p.xp, p.is_vip
            FROM (SELECT id, streak, achieved_at FROM win_streaks WHERE venue_id = @venueId AND streak > 0 AND achieved_at >= @since
                  ORDER BY streak DESC, achieved_at, id LIMIT @limit OFFSET @offset) page
            JOIN win_streaks w ON w.id = page.id JOIN users u ON u.id = w.user_id JOIN profiles p ON p.user_id = w.user_id
            ORDER BY page.streak DESC, page.achieved_at, page.id
            """,
            new { venueId, since, limit = page.PageSize, offset = page.Offset })).ToList();
        if (rows.Count == 0) return [];
        // The page's streak > 0 condition is implied here: the first row's streak is at least 1,
        // so anything longer meets it too.
        var above = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM win_streaks WHERE venue_id = @venueId AND achieved_at >= @since AND streak > @first",
            new { venueId, since, first = rows[0].Streak });
        var places = BoardPage.Places(rows.Select(r => r.Streak).ToList(), above, page.Offset);
        return rows.Select((r, i) =>
        {
            var entry = WinStreakJson.Of(r, places[i]);
            entry["username"] = r.Username;
            entry["avatar"] = r.Avatar;
            entry["is_vip"] = r.IsVip != 0;
            entry["xp"] = r.Xp;
            return entry;
        }).ToList();
    }

    /// <summary>The player's entry on the venue with its place among all of the venue's streaks; none without one.</summary>
    public async Task<Dictionary<string, object?>?> StreakOfAsync(long venueId, long userId)
    {
        await using var connection = await database.OpenAsync();
        if (await WinStreaks.FindAsync(connection, venueId, userId) is not { } row) return null;
        // No time bound applies, so this place can differ from the one on a page limited by days.
        // Among streaks of 9, 7 and 7, either 7 gets place 2.
        var above = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM win_streaks WHERE venue_id = @venueId AND streak > @streak", new { venueId, streak = row.Streak });
        return WinStreakJson.Of(row, above + 1);
    }

    static DynamicParameters AddFirst(DynamicParameters parameters, long first)
    {
        parameters.Add("first", first);
        return parameters;
    }
}
