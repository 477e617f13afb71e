/*
 * Publishes announcements in two languages and remembers which user has read which. List and
 * MarkRead need a caller with a user id, because the shared Select counts that user's rows in
 * announcement_reads; Add needs the administrator. Opening one announcement writes the read record
 * first and then loads the row, so the reply already shows it as read. Time turns the optional
 * date fields of a request into milliseconds and is also used by the ad campaign routes.
 */
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The game's announcements that are running now (between "announce_from" and "announce_to"; none is
/// open-ended), each with "marked_as_read" for the caller. GET of one announcement marks it read for the
/// caller only; doing it again changes nothing more. The administrator adds announcements (POST).
/// </summary>
public static class AnnouncementRoutes
{
    public const string CollectionPath = "api/discussion/announcement/";

    sealed class Row
    {
        public long Id { get; set; }
        public string TitleEn { get; set; } = "";
        public string TitleAr { get; set; } = "";
        public string MessageEn { get; set; } = "";
        public string MessageAr { get; set; } = "";
        public string MessageUrl { get; set; } = "";
        public long? AnnounceFrom { get; set; }
        public long? AnnounceTo { get; set; }
        public long CreatedAt { get; set; }
        /// <summary>
        /// A count from the subquery in Select, not a stored column. The insert in MarkRead keeps
        /// one record per announcement and user, so it is 0 or 1, and Json turns it into a boolean.
        /// </summary>
        public long IsRead { get; set; }
    }

    const string Select = """
        SELECT a.id, a.title_en, a.title_ar, a.message_en, a.message_ar, a.message_url, a.announce_from, a.announce_to, a.created_at,
               (SELECT COUNT(*) FROM announcement_reads r WHERE r.announcement_id = a.id AND r.user_id = @viewer) AS is_read
        FROM announcements a
        """;

    const string Running = "(a.announce_from IS NULL OR a.announce_from <= @now) AND (a.announce_to IS NULL OR a.announce_to >= @now)";

    public static void MapAnnouncementRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/discussion/announcement/", List);
        routes.MapPost("/api/discussion/announcement/", Add);
        routes.MapGet("/api/discussion/announcement/{id:long}/", MarkRead);
    }

    static async Task<IResult> List(HttpContext context, Database database, Links links)
    {
        if (context.Caller().UserId is not { } viewer) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        // Read once and passed to both queries, so the total and the page judge the dates at the
        // same moment.
        var now = Clock.NowMs();
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM announcements a WHERE {Running}", new { now });
        // Newest first; the id settles the order of announcements created in the same millisecond,
        // so that rows do not shift between pages.
        var rows = await connection.QueryAsync<Row>($"{Select} WHERE {Running} ORDER BY a.created_at DESC, a.id DESC LIMIT @limit OFFSET @offset",
            new { viewer, now, limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => Json(r, context.Request, links)).ToList());
    }

    static async Task<IResult> MarkRead(long id, HttpContext context, Database database, Links links)
    {
        if (context.Caller().UserId is not { } viewer) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        // Checked before the insert, so an unknown id gets 404 and leaves no read record. The
        // dates are not looked at here: an announcement outside its period can still be opened by
        // id.
        if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM announcements WHERE id = @id", new { id }) == 0) return ApiErrors.NotFound();
        // A repeated read hits the conflict and is dropped, so read_at keeps the time of the first
        // one.
        await connection.ExecuteAsync(
            "INSERT INTO announcement_reads (announcement_id, user_id, read_at) VALUES (@id, @viewer, @now) ON CONFLICT (announcement_id, user_id) DO NOTHING",
            new { id, viewer, now = Clock.NowMs() });
        var row = await connection.QuerySingleAsync<Row>($"{Select} WHERE a.id = @id", new { id, viewer });
        return Results.Json(Json(row, context.Request, links));
    }

    static async Task<IResult> Add(HttpContext context, Database database, Links links)
    {
        if (ApiErrors.UnlessAdmin(context.Caller()) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The only text that must be present; the other texts are stored as empty strings when
        // left out.
        if (string.IsNullOrWhiteSpace(body!.Text("title_en"))) return ApiErrors.Field("title_en", "This field is required.");
        var (from, fromError) = Time(body!, "announce_from");
        var (to, toError) = Time(body!, "announce_to");
        if ((fromError ?? toError) is { } timeError) return timeError;
        await using var connection = await database.OpenAsync();
        var id = await connection.ExecuteScalarAsync<long>(
            """
            INSERT INTO announcements (title_en, title_ar, message_en, message_ar, message_url, announce_from, announce_to, created_at)
            VALUES (@titleEn, @titleAr, @messageEn, @messageAr, @url, @from, @to, @now) RETURNING id
            """,
            new
            {
                titleEn = body!.Text("title_en"), titleAr = body!.Text("title_ar") ?? "", messageEn = body!.Text("message_en") ?? "",
                messageAr = body!.Text("message_ar") ?? "", url = body!.Text("message_url") ?? "", from, to, now = Clock.NowMs(),
            });
        var row = await connection.QuerySingleAsync<Row>($"{Select} WHERE a.id = @id", new { id, viewer = 0L });
        return Results.Json(Json(row, context.Request, links), statusCode: StatusCodes.Status201Created);
    }

    /// <summary>An optional ISO 8601 time field as milliseconds since 1970.</summary>
    internal static (long? Ms, IResult? Error) Time(JsonObject body, string field)
    {
        var text = body!.Text(field);
        // A missing field is not an error: both values are null. Callers therefore have to test
        // Error, since a null Ms alone does not tell a missing time from a bad one.
        if (text == null) return (null, null);
        // A time without an offset is taken as UTC: "1970-01-01T00:00:01" gives 1000, while
        // "1970-01-01T02:00:00+02:00" gives 0.
        return DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var time)
            ? (time.ToUnixTimeMilliseconds(), null)
            : (null, ApiErrors.Field(field, "An ISO 8601 date and time."));
    }

    static string? Iso(long? ms) => ms is { } value ? Clock.Iso(value) : null;

    static Dictionary<string, object?> Json(Row row, HttpRequest request, Links links) => new()
    {
        ["url"] = links.Record(request, CollectionPath, row.Id),
        ["title_en"] = row.TitleEn,
        ["title_ar"] = row.TitleAr,
        ["message_en"] = row.MessageEn,
        ["message_ar"] = row.MessageAr,
        ["message_url"] = row.MessageUrl,
        ["marked_as_read"] = row.IsRead != 0,
        ["created_at"] = Clock.Iso(row.CreatedAt),
        ["announce_from"] = Iso(row.AnnounceFrom),
        ["announce_to"] = Iso(row.AnnounceTo),
    };
}
