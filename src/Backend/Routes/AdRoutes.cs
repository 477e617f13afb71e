/*
 * Serves the ad campaigns kept in the ad_campaigns table, along with the picture shown for them.
 * MapAdRoutes ties four addresses to handlers; each database handler checks the caller first, then
 * opens its own connection for that request. List and Add both shape their replies through Json,
 * so a campaign looks the same when listed as when just created. The picture comes from a resource
 * inside the assembly and not from the table, so adding or removing campaigns does not touch it.
 */
namespace Zelvo.Backend.Routes;

/// <summary>
/// In-house ad campaigns: the list (signed-in players), each with its dates, its link and its creative, the
/// stand-in's one static picture served at "api/ad/campaign/{id}/creative.png". The administrator adds
/// campaigns (POST "name", "click_url" (http or https), "starts_at", "ends_at") and removes them (DELETE).
/// </summary>
public static class AdRoutes
{
    public const string CollectionPath = "api/ad/campaign/";

    /// <summary>
    /// Read on the first request for the picture, then the same array is served again. Lazy also
    /// keeps an exception thrown by this function, so if the resource is missing, later requests
    /// fail the same way until the process restarts.
    /// </summary>
    static readonly Lazy<byte[]> s_creative = new(() =>
    {
        using var stream = typeof(AdRoutes).Assembly.GetManifestResourceStream("Assets/ad-creative.png")
                           ?? throw new InvalidOperationException("The ad creative is not built into the stand-in.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    });

    sealed class Row
    {
        public long Id { get; set; }
        public string Name { get; set; } = "";
        public string ClickUrl { get; set; } = "";
        /// <summary>
        /// Milliseconds since 1970, like EndsAt; null when the administrator gave no time, and then
        /// the reply carries null too.
        /// </summary>
        public long? StartsAt { get; set; }
        public long? EndsAt { get; set; }
    }

    public static void MapAdRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/ad/campaign/", List);
        routes.MapPost("/api/ad/campaign/", Add);
        routes.MapDelete("/api/ad/campaign/{id:long}/", Remove);
        // The id only shapes the address: the handler does not look it up, so any number answers
        // with the same picture.
        routes.MapGet("/api/ad/campaign/{id:long}/creative.png", () => Results.Bytes(s_creative.Value, "image/png"));
    }

    static async Task<IResult> List(HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ad_campaigns");
        var rows = await connection.QueryAsync<Row>("SELECT id, name, click_url, starts_at, ends_at FROM ad_campaigns ORDER BY id LIMIT @limit OFFSET @offset",
            new { limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => Json(r, context.Request, links)).ToList());
    }

    static async Task<IResult> Add(HttpContext context, Database database, Links links)
    {
        if (ApiErrors.UnlessAdmin(context.Caller()) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var name = body!.Text("name");
        if (string.IsNullOrWhiteSpace(name)) return ApiErrors.Field("name", "This field is required.");
        var click = body!.Text("click_url");
        if (!Uri.TryCreate(click, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps))
            return ApiErrors.Field("click_url", "An http or https address.");
        var (starts, startsError) = AnnouncementRoutes.Time(body!, "starts_at");
        var (ends, endsError) = AnnouncementRoutes.Time(body!, "ends_at");
        // Both times are parsed before either error is reported; when both are bad, the answer
        // names starts_at.
        if ((startsError ?? endsError) is { } timeError) return timeError;
        await using var connection = await database.OpenAsync();
        var id = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO ad_campaigns (name, click_url, starts_at, ends_at) VALUES (@name, @click, @starts, @ends) RETURNING id",
            new { name = name.Trim(), click, starts, ends });
        // Built from the inserted values instead of a second query, so a change to what the insert
        // stores, such as the trimmed name, must be repeated here.
        var row = new Row { Id = id, Name = name.Trim(), ClickUrl = click!, StartsAt = starts, EndsAt = ends };
        return Results.Json(Json(row, context.Request, links), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Remove(long id, HttpContext context, Database database)
    {
        if (ApiErrors.UnlessAdmin(context.Caller()) is { } refused) return refused;
        await using var connection = await database.OpenAsync();
        // Zero deleted rows means no campaign had this id, so deleting the same one twice gives
        // 204 and then 404.
        return await connection.ExecuteAsync("DELETE FROM ad_campaigns WHERE id = @id", new { id }) == 0
            ? ApiErrors.NotFound()
            : Results.StatusCode(StatusCodes.Status204NoContent);
    }

    /// <summary>
    /// The picture's address is the campaign's own link with the file name appended, so that link
    /// has to end in a slash to match the mapped route.
    /// </summary>
    static Dictionary<string, object?> Json(Row row, HttpRequest request, Links links) => new()
    {
        ["url"] = links.Record(request, CollectionPath, row.Id),
        ["name"] = row.Name,
        ["click_url"] = row.ClickUrl,
        ["creative_url"] = links.Record(request, CollectionPath, row.Id) + "creative.png",
        ["starts_at"] = row.StartsAt is { } s ? Clock.Iso(s) : null,
        ["ends_at"] = row.EndsAt is { } e ? Clock.Iso(e) : null,
    };
}
