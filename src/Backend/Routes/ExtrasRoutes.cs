/*
 * Serves two read-only tables a page at a time, straight from SQL with no store in between. Both
 * handlers follow the same path: take the paging from the request, count the whole table, read one
 * ordered page and hand both to Paging.Reply. The level table needs no sign-in, while the server
 * list turns away everyone but the administrator before it opens a connection.
 */
using Zelvo.Backend.Constants;

namespace Zelvo.Backend.Routes;

/// <summary>The level table (anyone) and the list of game servers (the administrator).</summary>
public static class ExtrasRoutes
{
    /// <summary>
    /// Dapper fills these properties by name from the SELECT in Levels, so a column and its
    /// property have to change together.
    /// </summary>
    sealed class LevelRow
    {
        public long Level { get; set; }
        public long MinXp { get; set; }
        public long GemReward { get; set; }
    }

    public static void MapExtrasRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/zelvo/level/", Levels);
        routes.MapGet("/api/extras/game-server/", GameServers);
    }

    /// <summary>
    /// Called only once the caller is known not to be the administrator, so it merely picks between
    /// 403 for a signed-in caller and 401 for an anonymous one.
    /// </summary>
    static IResult Refuse(HttpContext context) =>
        context.Caller().IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();

    static async Task<IResult> Levels(HttpContext context, Database database, Links links)
    {
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        // Counts the whole table and not the page, because the reply needs the total.
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM levels");
        // The fixed order keeps pages from overlapping: with a page size of 50, offset 50 starts
        // at the 51st level in the order.
        var rows = await connection.QueryAsync<LevelRow>(
            "SELECT level, min_xp, gem_reward FROM levels ORDER BY level LIMIT @limit OFFSET @offset",
            new { limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => new Dictionary<string, object>
        {
            ["url"] = links.Record(context.Request, "api/zelvo/level/", r.Level),
            ["level"] = r.Level,
            ["min_xp"] = r.MinXp,
            ["gem_reward"] = r.GemReward,
        }).ToList());
    }

    static async Task<IResult> GameServers(HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAdmin) return Refuse(context);
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM game_servers");
        // Ordering by id gives the pages a steady sequence; the limit and offset travel as
        // parameters, not as SQL text.
        var rows = await connection.QueryAsync<GameServerRow>(
            "SELECT id, ip_address, port, app, version, is_default FROM game_servers ORDER BY id LIMIT @limit OFFSET @offset",
            new { limit = paging.PageSize, offset = paging.Offset });
        // The flag is kept as a number in the table and leaves as a JSON boolean, so any value but
        // 0 reads as true.
        return paging.Reply(context.Request, links, count, rows.Select(r => new Dictionary<string, object>
        {
            ["url"] = links.Record(context.Request, "api/extras/game-server/", r.Id),
            ["ip_address"] = r.IpAddress,
            ["port"] = r.Port,
            ["app"] = r.App,
            ["version"] = r.Version,
            ["is_default"] = r.IsDefault != 0,
        }).ToList());
    }
}
