/*
 * Answers the support desk's agent API. The handlers first identify the caller with
 * SupportCaller.From, then ask caller.May about the requester's e-mail, and only then let
 * SupportDesk do the work. Where a ticket is addressed by id, it is loaded first, because its
 * requester decides the right. An upload comes before the comment that uses it: UploadFile returns
 * a token, which Create or Change takes from the comment. The internal helpers are shared with
 * SupportRoutes, so agents and players get the same reply shapes.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.Features;
using Zelvo.Backend.Support;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The support desk's REST API version 2 under "/support/", for its agents (the desk's credential): ticket search by
/// requester, user search, tickets, comments and uploads, and the uploaded files. Players use the backend's session
/// routes instead (<see cref="SupportRoutes"/>).
/// </summary>
public static class SupportDeskRoutes
{
    /// <summary>
    /// 8,388,608 bytes. ReadUploadAsync applies it twice, as the server's request limit and in its
    /// own count.
    /// </summary>
    const long MaxUploadBytes = 8 * 1024 * 1024;

    /// <summary>The paths as the API names them end in ".json", which the stand-in drops before routing.</summary>
    public static void MapSupportDeskRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/support/api/v2/search", Search);
        routes.MapGet("/support/api/v2/users/search", Users);
        routes.MapPost("/support/api/v2/tickets", Create);
        routes.MapGet("/support/api/v2/tickets/{id:long}/comments", Comments);
        routes.MapPut("/support/api/v2/tickets/{id:long}", Change);
        routes.MapPost("/support/api/v2/uploads", UploadFile);
        routes.MapGet("/support/attachments/{id:long}/{name}", Download);
    }

    /// <summary>
    /// No slash is put in between, so the result of links.Base has to end in one.
    /// </summary>
    static string BaseUrl(HttpContext context, Links links) => links.Base(context.Request) + "support/";

    /// <summary>
    /// The common answer when SupportCaller.From recognises nobody, distinct from Forbidden, which
    /// is for a known caller without the right.
    /// </summary>
    static IResult Refused() => ApiErrors.Detail(StatusCodes.Status401Unauthorized, "Couldn't authenticate you");

    static async Task<IResult> Search(HttpContext context, BackendOptions options, SupportDesk desk, Links links)
    {
        if (SupportCaller.From(context, options) is not { } caller) return Refused();
        // The search is a list of terms separated by spaces, in any order; repeated spaces add no
        // empty terms.
        var terms = context.Request.Query["query"].ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var requester = terms.FirstOrDefault(t => t.StartsWith("requester:", StringComparison.Ordinal))?["requester:".Length..];
        if (requester == null || !terms.Contains("type:ticket")) return ApiErrors.Detail(StatusCodes.Status400BadRequest, "Only ticket searches by requester are supported.");
        // Checked on the e-mail being searched for, before any ticket is read.
        if (!caller.May(requester)) return ApiErrors.Forbidden();
        return TicketList(await desk.TicketsOfAsync(requester), BaseUrl(context, links));
    }

    /// <summary>Tickets as the desk's search answers them.</summary>
    internal static IResult TicketList(List<SupportDesk.TicketRow> tickets, string baseUrl) => Results.Json(new JsonObject
    {
        ["results"] = new JsonArray(tickets.Select(t => (JsonNode)t.ToJson(baseUrl)).ToArray()),
        ["prev_page"] = null,
        ["count"] = tickets.Count,
    });

    static async Task<IResult> Users(HttpContext context, BackendOptions options, SupportDesk desk)
    {
        if (SupportCaller.From(context, options) is not { } caller) return Refused();
        // The whole query is the e-mail, with no "requester:" prefix as in Search, and the same
        // text is used for the right and for the lookup.
        var email = context.Request.Query["query"].ToString();
        if (!caller.May(email)) return ApiErrors.Forbidden();
        var users = await desk.UsersAsync(email);
        return Results.Json(new JsonObject
        {
            ["users"] = new JsonArray(users.Select(u => (JsonNode)new JsonObject { ["id"] = u.id, ["name"] = u.name, ["email"] = u.email }).ToArray()),
            ["count"] = users.Count,
        });
    }

    static async Task<IResult> Create(HttpContext context, BackendOptions options, SupportDesk desk, Links links)
    {
        if (SupportCaller.From(context, options) is not { } caller) return Refused();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The e-mail must be present and not empty because the permission check below depends on
        // it. Name, subject and comment text may be missing and are then stored as empty text.
        if (body!["ticket"] is not JsonObject ticket || ticket["requester"] is not JsonObject requester
            || SupportDesk.Text(requester["email"]) is not { Length: > 0 } email || ticket["comment"] is not JsonObject comment)
            return ApiErrors.Detail(StatusCodes.Status422UnprocessableEntity, "A ticket needs a requester's e-mail and a comment.");
        // The right concerns the requester named in the body, who need not be the caller.
        if (!caller.May(email)) return ApiErrors.Forbidden();
        // The last argument is the caller's own e-mail, the same value UploadFile passes as the
        // uploader, next to the token of the files to attach.
        var created = await desk.CreateAsync(email, SupportDesk.Text(requester["name"]) ?? "", SupportDesk.Text(ticket["subject"]) ?? "",
            SupportDesk.Text(comment["body"]) ?? "", SupportDesk.TagsText(ticket["tags"]), UploadToken(comment), caller.Email);
        return Results.Json(new JsonObject { ["ticket"] = created.ToJson(BaseUrl(context, links)) }, statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Comments(long id, HttpContext context, BackendOptions options, SupportDesk desk, Links links)
    {
        if (SupportCaller.From(context, options) is not { } caller) return Refused();
        // The ticket has to be loaded before the right can be checked, since only its row tells
        // who the requester is.
        if (await desk.TicketAsync(id) is not { } ticket) return ApiErrors.NotFound();
        if (!caller.May(ticket.RequesterEmail)) return ApiErrors.Forbidden();
        return Results.Json(new JsonObject { ["comments"] = await desk.CommentsAsync(id, BaseUrl(context, links)) });
    }

    static async Task<IResult> Change(long id, HttpContext context, BackendOptions options, SupportDesk desk, Database database, Links links)
    {
        if (SupportCaller.From(context, options) is not { } caller) return Refused();
        if (await desk.TicketAsync(id) is not { } ticket) return ApiErrors.NotFound();
        // Tested before the body is read, so a caller without the right is refused whatever the
        // body holds.
        if (!caller.May(ticket.RequesterEmail)) return ApiErrors.Forbidden();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // A comment object is required even when only the status is to change; its text may be
        // missing.
        if (body!["ticket"] is not JsonObject change || change["comment"] is not JsonObject comment)
            return ApiErrors.Detail(StatusCodes.Status422UnprocessableEntity, "A change needs a comment.");
        long author;
        // The comment is written under the caller's desk user, not the ticket's requester. The
        // block gives the connection back before CommentAsync starts its own work.
        await using (var connection = await database.OpenAsync())
            author = await SupportDesk.UserIdAsync(connection, null, caller.Email, "Support", true);
        // A status outside this list, or in other letter case such as "Solved", becomes null
        // instead of an error, and the comment is still added.
        var status = SupportDesk.Text(change["status"]) is { } s && s is "new" or "open" or "pending" or "solved" or "closed" ? s : null;
        await desk.CommentAsync(id, author, SupportDesk.Text(comment["body"]) ?? "", status, UploadToken(comment), caller.Email);
        // Loaded again because the ticket read above still holds the state from before the
        // comment.
        return Results.Json(new JsonObject { ["ticket"] = (await desk.TicketAsync(id))!.ToJson(BaseUrl(context, links)) });
    }

    static async Task<IResult> UploadFile(HttpContext context, BackendOptions options, SupportDesk desk, Links links)
    {
        if (SupportCaller.From(context, options) is not { } caller) return Refused();
        var (bytes, fileName, error) = await ReadUploadAsync(context);
        if (error != null) return error;
        // An absent and an empty "token" both become null, so UploadAsync sees a single form of
        // "no token".
        var token = context.Request.Query["token"].ToString() is { Length: > 0 } t ? t : null;
        var (file, all) = await desk.UploadAsync(token, caller.Email, fileName!, UploadType(context), bytes!);
        // The final false asks for the agents' form of the file addresses; SupportRoutes passes
        // true for players.
        return UploadReply(file, all, BaseUrl(context, links), false);
    }

    /// <summary>
    /// Keeps only an exact "image/png". Others, such as "image/jpeg" or a PNG type with parameters,
    /// become "application/binary". The stored type is what a later download is sent with.
    /// </summary>
    internal static string UploadType(HttpContext context) => context.Request.ContentType is "image/png" ? "image/png" : "application/binary";

    /// <summary>The file of an upload request: its bytes (at most 8 MiB) and the plain name from the "filename" query item.</summary>
    internal static async Task<(byte[]? Bytes, string? FileName, IResult? Error)> ReadUploadAsync(HttpContext context)
    {
        // Must be set before the body is read: once reading has begun the feature is read-only,
        // and setting it would throw. The count in the loop also holds the limit where the feature
        // is absent.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = MaxUploadBytes;
        // Drops any directory part, so "shots/a.png" becomes "a.png". A name ending in a slash
        // leaves nothing and is refused below.
        var fileName = Path.GetFileName(context.Request.Query["filename"].ToString());
        if (fileName.Length == 0) return (null, null, ApiErrors.Detail(StatusCodes.Status400BadRequest, "A file name is required."));
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        // A read may return fewer bytes than the chunk holds, so only 0 means the end of the body.
        while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            // Tested before the chunk is written, so the buffer never grows past the limit. A
            // total of exactly 8,388,608 bytes is within it; one more is refused.
            if (buffer.Length + read > MaxUploadBytes) return (null, null, ApiErrors.Detail(StatusCodes.Status413PayloadTooLarge, "The file is too large."));
            buffer.Write(chunk, 0, read);
        }
        // Bytes and name are set exactly when Error is null, which the callers' "!" relies on. An
        // empty body gives an empty array, not an error.
        return (buffer.ToArray(), fileName, null);
    }

    /// <summary>
    /// Lists all the files passed in under "attachments" and the new one again under "attachment".
    /// The expiry is counted from the moment of the reply: 3 days, or 259,200,000 ms.
    /// </summary>
    internal static IResult UploadReply(SupportDesk.UploadRow file, List<SupportDesk.UploadRow> all, string baseUrl, bool forPlayer) =>
        Results.Json(new JsonObject
        {
            ["upload"] = new JsonObject
            {
                ["token"] = file.Token,
                ["expires_at"] = Clock.Iso(Clock.NowMs() + 3 * 24 * 3600 * 1000L),
                ["attachments"] = new JsonArray(all.Select(a => (JsonNode)a.ToJson(baseUrl, forPlayer)).ToArray()),
                ["attachment"] = file.ToJson(baseUrl, forPlayer),
            },
        }, statusCode: StatusCodes.Status201Created);

    static async Task<IResult> Download(long id, string name, HttpContext context, BackendOptions options, SupportDesk desk)
    {
        if (SupportCaller.From(context, options) is not { } caller) return Refused();
        if (await desk.FileAsync(id) is not { } found) return ApiErrors.NotFound();
        // Besides agents, the uploader may fetch the file, and so may a caller with rights over
        // the requester of its ticket. When requester is null, only the first two apply.
        var allowed = caller.IsAgent || found.file.Uploader == caller.Email || (found.requester != null && caller.May(found.requester));
        if (!allowed) return ApiErrors.Forbidden();
        // The content is kept as Base64 text and decoded here. The name sent is the stored one,
        // not the one in the address.
        return Results.Bytes(Convert.FromBase64String(found.file.Data), found.file.ContentType, found.file.FileName);
    }

    /// <summary>
    /// Only the first entry of "uploads" is used. A missing or empty array gives null, meaning a
    /// comment without files.
    /// </summary>
    internal static string? UploadToken(JsonObject comment) =>
        comment["uploads"] is JsonArray uploads && uploads.Count > 0 ? SupportDesk.Text(uploads[0]) : null;
}
