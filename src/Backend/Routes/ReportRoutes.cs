/*
 * Lists report types page by page and records one player's report about another. Records are named
 * by URLs in both directions: replies build them with Links.Record, and Report turns the sent ones
 * back into ids with BodyValues.RecordId, using the same path constants. Report checks the player,
 * then the type, and only then writes, so a refused request leaves no row.
 */
namespace Zelvo.Backend.Routes;

/// <summary>
/// Report types (active ones only when "is_active" is "true" in the query or the body) and reports of a player:
/// POST "user" = the player's account URL, "type" = an active report type's URL. A player cannot report
/// themselves; the same report again answers the one already made.
/// </summary>
public static class ReportRoutes
{
    /// <summary>
    /// These paths have no leading slash and serve to build and parse record URLs, while the routes
    /// below are spelled out separately. A change to one must be made in the other too.
    /// </summary>
    public const string TypesPath = "api/guard/report-type/";
    public const string ReportsPath = "api/guard/user-report/";

    /// <summary>
    /// Dapper fills the row classes by column name. Columns such as name_ar reach NameAr only while
    /// its underscore matching is switched on; otherwise the property keeps its default.
    /// </summary>
    sealed class TypeRow
    {
        public long Id { get; set; }
        public string Name { get; set; } = "";
        public string NameAr { get; set; } = "";
        public long IsActive { get; set; }
    }

    sealed class ReportRow
    {
        public long Id { get; set; }
        public long ReporterId { get; set; }
        public long ReportedId { get; set; }
        public long TypeId { get; set; }
        public long CreatedAt { get; set; }
    }

    public static void MapReportRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/guard/report-type/", Types);
        routes.MapPost("/api/guard/user-report/", Report);
    }

    static async Task<IResult> Types(HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // A flag in the body wins over the query, so false in the body lists all types even with
        // is_active=true in the URL. In the query "True" also counts, but "1" does not parse and
        // means no filter.
        var activeOnly = body!.Flag("is_active") ?? (bool.TryParse(context.Request.Query["is_active"], out var q) && q);
        var paging = Paging.From(context.Request);
        // The count and the page query share this filter, so the total fits the rows that are
        // paged through.
        var where = activeOnly ? "WHERE is_active = 1" : "";
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM report_types {where}");
        // The fixed order by id keeps rows from moving between pages as the offset grows.
        var rows = await connection.QueryAsync<TypeRow>($"SELECT id, name, name_ar, is_active FROM report_types {where} ORDER BY id LIMIT @limit OFFSET @offset",
            new { limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => new Dictionary<string, object>
        {
            ["url"] = links.Record(context.Request, TypesPath, r.Id),
            ["name"] = r.Name,
            ["name_ar"] = r.NameAr,
            ["is_active"] = r.IsActive != 0,
        }).ToList());
    }

    static async Task<IResult> Report(HttpContext context, Database database, UserStore users, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // An unreadable URL gives no id and skips the user lookup; it gets the same answer as an
        // id without a user.
        if (BodyValues.RecordId(body!.Text("user"), UserJson.CollectionPath) is not { } reported || await users.FindAsync(reported) == null)
            return ApiErrors.Field("user", "Invalid player.");
        if (reported == me) return ApiErrors.Field("user", "You cannot report yourself.");
        await using var connection = await database.OpenAsync();
        var type = BodyValues.RecordId(body!.Text("type"), TypesPath);
        // An inactive type is refused just like an unknown one.
        if (type == null || await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM report_types WHERE id = @type AND is_active = 1", new { type }) == 0)
            return ApiErrors.Field("type", "Invalid report type.");
        // A repeated report from the same player about the same player and type inserts nothing
        // and keeps the first created_at. The select that follows finds the row by those three
        // values, so it works for a new and an old report alike, and both answer 201.
        await connection.ExecuteAsync(
            """
            INSERT INTO user_reports (reporter_id, reported_id, type_id, created_at) VALUES (@me, @reported, @type, @now)
            ON CONFLICT (reporter_id, reported_id, type_id) DO NOTHING
            """,
            new { me, reported, type, now = Clock.NowMs() });
        var row = await connection.QuerySingleAsync<ReportRow>(
            "SELECT id, reporter_id, reported_id, type_id, created_at FROM user_reports WHERE reporter_id = @me AND reported_id = @reported AND type_id = @type",
            new { me, reported, type });
        return Results.Json(new Dictionary<string, object>
        {
            ["url"] = links.Record(context.Request, ReportsPath, row.Id),
            ["user"] = links.Record(context.Request, UserJson.CollectionPath, row.ReportedId),
            ["type"] = links.Record(context.Request, TypesPath, row.TypeId),
            ["created_at"] = Clock.Iso(row.CreatedAt),
        }, statusCode: StatusCodes.Status201Created);
    }
}
