/*
 * Serves seasons, their reward bands and the rank structure, and lets players resolve rewards and
 * activate their rank in the current season. Reads go through SeasonCalendar and SeasonRecords,
 * and season replies share SeasonRecords.ToJson. Create and Change check the body first, then
 * write the season and bump the table version in one transaction, so neither is stored without the
 * other. Times are Unix milliseconds in UTC, and a season's end is kept as the start of its last
 * day. Moment, Whole and Rewards turn JSON into values and answer null for input they cannot take.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Constants;
using Zelvo.Backend.Data;
using Zelvo.Backend.Http;
using Zelvo.Backend.Seasons;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Seasons and ranks: the season list "api/{app}/season/" (paged, latest first) and one season
/// "api/{app}/season/{id}"; the rank structure "api/{app}/rank/" (every version in one page); the player's
/// "api/{app}/seasons/resolve-rewards/" and "api/{app}/seasons/activate-rank/". The administrator adds a season
/// (POST of the list: "name", "start_date", "end_date" as the last day, optional "rank_version" and "rewards") and
/// changes one (PATCH: "name", "start_date", "end_date"); either bumps the seasons' table version.
/// </summary>
public static class SeasonRoutes
{
    public static void MapSeasonRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/{app}/season/", List);
        routes.MapGet("/api/{app}/season/{id:long}", One);
        routes.MapPost("/api/{app}/season/", Create);
        routes.MapPatch("/api/{app}/season/{id:long}/", Change);
        // Wears the shape of a paged reply, but next and previous are always null because every
        // version is in the one page.
        routes.MapGet("/api/{app}/rank/", async (SeasonRecords records) =>
        {
            var versions = await records.RankVersionsAsync();
            return Results.Json(new Dictionary<string, object?> { ["count"] = versions.Count, ["next"] = null, ["previous"] = null, ["results"] = versions });
        });
        routes.MapGet("/api/{app}/seasons/resolve-rewards/", Resolve);
        routes.MapGet("/api/{app}/seasons/activate-rank/", Activate);
    }

    static string Url(HttpRequest request, Links links, string app, long id) => links.Record(request, $"api/{app}/season/", id);

    static async Task<IResult> List(HttpContext context, string app, SeasonRecords records, SeasonCalendar calendar, Links links)
    {
        // The returned season is not used; the call is here for what it does before the list is
        // read, so it must stay ahead of PageAsync.
        await calendar.CurrentAsync(Clock.NowMs());
        var paging = Paging.From(context.Request);
        var (count, seasons) = await records.PageAsync(paging.Offset, paging.PageSize);
        return paging.Reply(context.Request, links, count,
            seasons.Select(s => SeasonRecords.ToJson(s.season, Url(context.Request, links, app, s.season.Id), s.rewards)).ToList());
    }

    static async Task<IResult> One(HttpContext context, string app, long id, SeasonCalendar calendar, Database database, Links links)
    {
        if (await calendar.FindAsync(id) is not { } season) return ApiErrors.NotFound();
        await using var connection = await database.OpenAsync();
        return Results.Json(SeasonRecords.ToJson(season, Url(context.Request, links, app, id), await SeasonRecords.RewardsAsync(connection, id)));
    }

    static async Task<IResult> Resolve(HttpContext context, SeasonRewards rewards)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        var resolved = await rewards.ResolveAsync(userId);
        return Results.Json(new Dictionary<string, object>
        {
            ["status"] = "OK", ["coin_reward"] = resolved.Coins, ["gem_reward"] = resolved.Gems, ["seasons"] = resolved.Seasons,
        });
    }

    /// <summary>
    /// Marks the player's score row of the current season as active and answers that row. Calling
    /// it again sets the same value.
    /// </summary>
    static async Task<IResult> Activate(HttpContext context, SeasonCalendar calendar, Database database)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        var season = await calendar.CurrentAsync(Clock.NowMs());
        await using var connection = await database.OpenAsync();
        // Must come before the update, which changes only a row that exists; the lookup in the
        // reply also counts on finding one.
        await SeasonScores.EnsureAsync(connection, season, userId);
        await connection.ExecuteAsync("UPDATE season_scores SET is_active = 1 WHERE season_id = @id AND user_id = @userId", new { id = season.Id, userId });
        return Results.Json((await SeasonScores.FindAsync(connection, season.Id, userId))!.ToJson());
    }

    /// <summary>
    /// Adds a season with its reward bands for an administrator. Any return before the commit
    /// disposes the open transaction, which rolls back what was written.
    /// </summary>
    static async Task<IResult> Create(HttpContext context, string app, Database database, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAdmin) return caller.IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        if (Moment(body!["start_date"]) is not { } start || Moment(body!["end_date"]) is not { } end || body!.Text("name") is not { Length: > 0 } name)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"name\", \"start_date\" and \"end_date\" are required.");
        // Cuts the end date down to the start of its UTC day: 15:00 on the 31st becomes 00:00 on
        // the 31st.
        var endDay = end - end % SeasonCalendar.DayMs;
        // The last day counts in full. A season starting at 10:00 on the 5th may end on the 5th,
        // as that day runs to 00:00 on the 6th, but not on the 4th.
        if (endDay + SeasonCalendar.DayMs <= start) return ApiErrors.Field("end_date", "The season must end after it starts.");
        // Null means a malformed list and is refused; an empty list is a season without rewards.
        var rewards = Rewards(body!["rewards"]);
        if (rewards == null) return ApiErrors.Field("rewards", "Each reward band needs whole \"rank_level_from\" and \"rank_level_to\".");
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // A whole number in the body is taken as given. Anything else, even the text "3", falls
        // back to the highest stored version, or to 1 while the table is empty, since MAX then
        // gives null.
        var version = body!["rank_version"] is JsonValue v && v.TryGetValue<long>(out var given)
            ? given
            : await connection.ExecuteScalarAsync<long?>("SELECT MAX(version) FROM rank_versions", transaction: transaction) ?? 1;
        // On a start time already taken the insert does nothing and returns no row, so the id is
        // null and the request is refused below.
        var id = await connection.ExecuteScalarAsync<long?>(
            "INSERT INTO seasons (name, start_at, end_day, rank_version) VALUES (@name, @start, @endDay, @version) ON CONFLICT (start_at) DO NOTHING RETURNING id",
            new { name, start, endDay, version }, transaction);
        if (id == null) return ApiErrors.Field("start_date", "A season already starts then.");
        // The values are matched to RewardColumns by position, so a change to that list's order
        // must be repeated here.
        foreach (var r in rewards)
            await connection.ExecuteAsync(
                $"INSERT INTO season_rewards ({SeasonRecords.RewardColumns}) VALUES (@seasonId, @RankLevelFrom, @RankLevelTo, @Name, @CoinReward, @GemReward, @OtherReward)",
                new { seasonId = id, r.RankLevelFrom, r.RankLevelTo, r.Name, r.CoinReward, r.GemReward, r.OtherReward }, transaction);
        // Bumped inside the transaction, so the new version number becomes visible together with
        // the season it announces.
        await ConstantsStore.BumpAsync(connection, VersionedTable.Seasons, transaction);
        await transaction.CommitAsync();
        var season = new SeasonCalendar.SeasonRow { Id = id.Value, Name = name, StartAt = start, EndDay = endDay, RankVersion = version };
        return Results.Json(SeasonRecords.ToJson(season, Url(context.Request, links, app, id.Value), rewards), statusCode: StatusCodes.Status201Created);
    }

    /// <summary>
    /// Lays the sent fields over the stored season, checks the result and writes it back. The rank
    /// version and the reward bands stay as they are.
    /// </summary>
    static async Task<IResult> Change(HttpContext context, string app, long id, SeasonCalendar calendar, Database database, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAdmin) return caller.IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        if (await calendar.FindAsync(id) is not { } season) return ApiErrors.NotFound();
        if (body!["name"] != null) season.Name = body.Text("name") ?? season.Name;
        // A missing or null date keeps the stored one, while an unreadable date becomes -1, which
        // the check below refuses. Dates before 1970 are negative too and get the same answer.
        if (body["start_date"] != null) season.StartAt = Moment(body["start_date"]) ?? -1;
        if (body["end_date"] != null) season.EndDay = Moment(body["end_date"]) is { } end ? end - end % SeasonCalendar.DayMs : -1;
        if (season.StartAt < 0 || season.EndDay < 0) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "Dates are ISO-8601 texts.");
        // Checked on the merged season, so sending just one date is still compared with the stored
        // other one.
        if (season.EndAt <= season.StartAt) return ApiErrors.Field("end_date", "The season must end after it starts.");
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await connection.ExecuteAsync("UPDATE seasons SET name = @Name, start_at = @StartAt, end_day = @EndDay WHERE id = @Id", season, transaction);
        await ConstantsStore.BumpAsync(connection, VersionedTable.Seasons, transaction);
        await transaction.CommitAsync();
        return Results.Json(SeasonRecords.ToJson(season, Url(context.Request, links, app, id), await SeasonRecords.RewardsAsync(connection, id)));
    }

    /// <summary>
    /// Takes only JSON text; a number gives null. Text without an offset is read as UTC, and one
    /// with an offset is converted: 02:00+02:00 is 00:00 UTC.
    /// </summary>
    static long? Moment(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var text)
        && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var moment)
            ? moment.ToUnixTimeMilliseconds()
            : null;

    /// <summary>
    /// Reads the reward bands. A missing list gives an empty one, but a value that is no array, or
    /// a single bad band, gives null for the whole list, so no season is stored with part of its
    /// rewards.
    /// </summary>
    static List<SeasonRecords.RewardRow>? Rewards(JsonNode? node)
    {
        if (node == null) return [];
        if (node is not JsonArray array) return null;
        var rows = new List<SeasonRecords.RewardRow>();
        foreach (var item in array)
        {
            // Both levels are required, and a band may cover a single level, as from 5 to 5.
            if (item is not JsonObject band || Whole(band["rank_level_from"]) is not { } from || Whole(band["rank_level_to"]) is not { } to || to < from)
                return null;
            // Amounts are lenient where levels are strict: a missing or unreadable amount counts
            // as 0, and -50 is raised to 0.
            rows.Add(new SeasonRecords.RewardRow
            {
                RankLevelFrom = from, RankLevelTo = to, Name = band.Text("name") ?? "",
                CoinReward = Math.Max(0, Whole(band["coin_reward"]) ?? 0), GemReward = Math.Max(0, Whole(band["gem_reward"]) ?? 0),
                OtherReward = band.Text("other_reward"),
            });
        }
        // Sorted by lowest level, so the reply to Create lists the bands in that order however
        // they were sent.
        return rows.OrderBy(r => r.RankLevelFrom).ToList();
    }

    /// <summary>
    /// Accepts JSON whole numbers that fit a long; 5.5 and the text "5" give null.
    /// </summary>
    static long? Whole(JsonNode? node) => node is JsonValue v && v.TryGetValue<long>(out var n) ? n : null;
}
