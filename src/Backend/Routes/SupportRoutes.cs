using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Zelvo.Backend.Support;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The player's support tickets through the player's own session: the requester is always the signed-in account
/// (its id, and its e-mail when it has one), never a value of the request. A player lists, reads, comments on and
/// uploads to their own tickets only; another's ticket is "Not found." exactly like one that does not exist. The
/// replies have the support desk's shapes, so the client reads them with the desk's records.
/// </summary>
public static class SupportRoutes
{
    const string Base = "/api/zelvo/support/";

    public static void MapSupportRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Base + "tickets/", List);
        routes.MapPost(Base + "tickets/", Create);
        routes.MapGet(Base + "tickets/{id:long}/comments/", Comments);
        routes.MapPut(Base + "tickets/{id:long}/", Comment);
        routes.MapPost(Base + "uploads/", Upload);
        routes.MapGet(Base + "user/", Requester);
        routes.MapGet(Base + "attachments/{id:long}/{key}/{name}", Download);
    }

    static string BaseUrl(HttpContext context, Links links) => links.Base(context.Request) + Base.TrimStart('/');

    /// <summary>The desk user of the signed-in account, or the refusal for anybody else.</summary>
    static async Task<(long Requester, string Uploader, IResult? Refusal)> RequesterAsync(HttpContext context, UserStore users, SupportDesk desk)
    {
        if (context.Caller().UserId is not { } me) return (0, "", ApiErrors.NotAuthenticated());
        if (await users.FindAsync(me) is not { } user) return (0, "", ApiErrors.NotAuthenticated());
        var email = user.IsGuest == 0 && user.Email.Contains('@') ? user.Email : null;
        return (await desk.RequesterOfAccountAsync(me, email, user.Username), "account:" + me, null);
    }

    /// <summary>The ticket when it is the requester's own; another's is answered as unknown.</summary>
    static async Task<SupportDesk.TicketRow?> OwnTicketAsync(SupportDesk desk, long id, long requester) =>
        await desk.TicketAsync(id) is { } ticket && ticket.RequesterId == requester ? ticket : null;

    static async Task<IResult> List(HttpContext context, UserStore users, SupportDesk desk, Links links)
    {
        var (requester, _, refusal) = await RequesterAsync(context, users, desk);
        if (refusal != null) return refusal;
        return SupportDeskRoutes.TicketList(await desk.TicketsOfRequesterAsync(requester), BaseUrl(context, links));
    }

    static async Task<IResult> Requester(HttpContext context, UserStore users, SupportDesk desk)
    {
        var (requester, _, refusal) = await RequesterAsync(context, users, desk);
        if (refusal != null) return refusal;
        return Results.Json(new JsonObject { ["users"] = new JsonArray(new JsonObject { ["id"] = requester }), ["count"] = 1 });
    }

    static async Task<IResult> Create(HttpContext context, UserStore users, SupportDesk desk, Links links)
    {
        var (requester, uploader, refusal) = await RequesterAsync(context, users, desk);
        if (refusal != null) return refusal;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        if (body!["ticket"] is not JsonObject ticket || ticket["comment"] is not JsonObject comment)
            return ApiErrors.Field("ticket", "A ticket needs a comment.");
        var created = await desk.CreateAsync(requester, SupportDesk.Text(ticket["subject"]) ?? "", SupportDesk.Text(comment["body"]) ?? "",
            SupportDesk.TagsText(ticket["tags"]), SupportDeskRoutes.UploadToken(comment), uploader);
        return Results.Json(new JsonObject { ["ticket"] = created.ToJson(BaseUrl(context, links)) }, statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Comments(long id, HttpContext context, UserStore users, SupportDesk desk, Links links)
    {
        var (requester, _, refusal) = await RequesterAsync(context, users, desk);
        if (refusal != null) return refusal;
        if (await OwnTicketAsync(desk, id, requester) == null) return ApiErrors.NotFound();
        return Results.Json(new JsonObject { ["comments"] = await desk.CommentsAsync(id, BaseUrl(context, links), forPlayer: true) });
    }

    /// <summary>The player's comment on an own ticket; a player may only reopen it (an agent solves and closes).</summary>
    static async Task<IResult> Comment(long id, HttpContext context, UserStore users, SupportDesk desk, Links links)
    {
        var (requester, uploader, refusal) = await RequesterAsync(context, users, desk);
        if (refusal != null) return refusal;
        if (await OwnTicketAsync(desk, id, requester) == null) return ApiErrors.NotFound();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        if (body!["ticket"] is not JsonObject change || change["comment"] is not JsonObject comment)
            return ApiErrors.Field("ticket", "A change needs a comment.");
        var status = SupportDesk.Text(change["status"]) == "open" ? "open" : null;
        await desk.CommentAsync(id, requester, SupportDesk.Text(comment["body"]) ?? "", status, SupportDeskRoutes.UploadToken(comment), uploader);
        return Results.Json(new JsonObject { ["ticket"] = (await desk.TicketAsync(id))!.ToJson(BaseUrl(context, links)) });
    }

    static async Task<IResult> Upload(HttpContext context, UserStore users, SupportDesk desk, Links links)
    {
        var (_, uploader, refusal) = await RequesterAsync(context, users, desk);
        if (refusal != null) return refusal;
        var (bytes, fileName, error) = await SupportDeskRoutes.ReadUploadAsync(context);
        if (error != null) return error;
        var token = context.Request.Query["token"].ToString() is { Length: > 0 } t ? t : null;
        var (file, all) = await desk.UploadAsync(token, uploader, fileName!, SupportDeskRoutes.UploadType(context), bytes!);
        return SupportDeskRoutes.UploadReply(file, all, BaseUrl(context, links), true);
    }

    /// <summary>
    /// A file by its address: the random access key in it is what the reply gave the ticket's requester (image
    /// downloads carry no session). A wrong key is "Not found." like an unknown file.
    /// </summary>
    static async Task<IResult> Download(long id, string key, SupportDesk desk)
    {
        if (await desk.FileRowAsync(id) is not { AccessKey.Length: > 0 } file || !SameKey(file.AccessKey, key)) return ApiErrors.NotFound();
        return Results.Bytes(Convert.FromBase64String(file.Data), file.ContentType, file.FileName);
    }

    static bool SameKey(string expected, string given) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(expected)), SHA256.HashData(Encoding.UTF8.GetBytes(given)));
}
