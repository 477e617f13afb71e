/*
 * Serves a player's messages and lets the administrator send them, with InboxStore holding the
 * rows. The routes for a single message go through Own, which yields the row only to its receiver,
 * and through Refusal, which explains a missing result. Marking and claiming change the row in the
 * store and then read it again, so the reply shows the new state. Json also decides whether the
 * client is offered the claim action.
 */
using Zelvo.Backend.Social;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The caller's inbox, newest first: read marks (PATCH "is_read") and gift claims (PATCH the message's "claim"
/// action, which pays the gift's coins and gems once). The administrator sends messages (POST with "to_user",
/// "type_name", "message_text", "message_text_ar", "coins", "gems").
/// </summary>
public static class InboxRoutes
{

    public static void MapInboxRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/inbox/message/", List);
        routes.MapPost("/api/inbox/message/", Send);
        routes.MapGet("/api/inbox/message/{id:long}/", Read);
        routes.MapPatch("/api/inbox/message/{id:long}/", Patch);
        routes.MapPatch("/api/inbox/message/{id:long}/claim/", Claim);
    }

    static async Task<IResult> List(HttpContext context, InboxStore inbox, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        // The store returns one page together with the total count, so the rows go out in the
        // order it gives them.
        var (count, rows) = await inbox.ListAsync(me, paging.Offset, paging.PageSize);
        return paging.Reply(context.Request, links, count, rows.Select(r => Json(r, context.Request, links)).ToList());
    }

    static async Task<IResult> Send(HttpContext context, InboxStore inbox, UserStore users, Links links)
    {
        if (ApiErrors.UnlessAdmin(context.Caller()) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // A missing or non-numeric id and an unknown player get the same answer; the player is
        // looked up only when a number is there.
        if (body!.Long("to_user") is not { } to || await users.FindAsync(to) == null) return ApiErrors.Field("to_user", "Invalid player.");
        var type = body!.Text("type_name");
        if (string.IsNullOrWhiteSpace(type)) return ApiErrors.Field("type_name", "This field is required.");
        // An amount left out counts as 0, so a plain message needs neither.
        var coins = body!.Long("coins") ?? 0;
        var gems = body!.Long("gems") ?? 0;
        // The range is checked on the long values, which is what lets the casts to int below keep
        // the number: 1000000 passes and 1000001 is refused before any cast.
        if (coins is < 0 or > 1_000_000 || gems is < 0 or > 1_000_000) return ApiErrors.Field("coins", "A gift is 0 to 1000000 coins and gems.");
        // The null is the sender: a message sent by this route names no player. Missing texts are
        // stored as empty strings.
        var id = await inbox.SendAsync(to, null, type.Trim(), body!.Text("message_text") ?? "", body!.Text("message_text_ar") ?? "", (int)coins, (int)gems);
        return Results.Json(Json((await inbox.FindAsync(id))!, context.Request, links), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Read(long id, HttpContext context, InboxStore inbox, Links links)
    {
        if (await Own(id, context, inbox) is not { } row) return Refusal(context);
        return Results.Json(Json(row, context.Request, links));
    }

    static async Task<IResult> Patch(long id, HttpContext context, InboxStore inbox, Links links)
    {
        // Only the ownership matters here; the row itself is dropped, because it is read again
        // after the change.
        if (await Own(id, context, inbox) is null) return Refusal(context);
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // Both true and false are written, so a message can be marked unread again. Without a
        // usable "is_read" nothing is written and the message comes back unchanged.
        if (body!.Flag("is_read") is { } read) await inbox.SetReadAsync(id, read);
        return Results.Json(Json((await inbox.FindAsync(id))!, context.Request, links));
    }

    static async Task<IResult> Claim(long id, HttpContext context, InboxStore inbox, Links links)
    {
        if (await Own(id, context, inbox) is not { } row) return Refusal(context);
        // Asked before the claim so that a plain message gets its own error and not the one for a
        // gift already taken.
        if (!row.IsGift) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "This message has no gift.");
        // The claimed mark is not tested on the row read above, which may be out of date by now;
        // the store's answer alone decides, and false means that nothing was left to claim.
        if (!await inbox.ClaimGiftAsync(id, row.ToUserId)) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "This gift was already claimed.");
        return Results.Json(Json((await inbox.FindAsync(id))!, context.Request, links));
    }

    /// <summary>The message when it is the signed-in caller's own; none otherwise (see <see cref="Refusal"/>).</summary>
    static async Task<InboxStore.MessageRow?> Own(long id, HttpContext context, InboxStore inbox)
    {
        // A caller without a user id, even a signed-in one, owns no message.
        if (context.Caller().UserId is not { } me) return null;
        var row = await inbox.FindAsync(id);
        // An absent row compares as null with the caller's id, which is false, so it takes the
        // same way out as another player's message.
        return row?.ToUserId == me ? row : null;
    }

    /// <summary>
    /// Own returns null for several reasons, so the reason is worked out again here: no user id
    /// gives 401, and everything else 404, which does not tell whether the message exists.
    /// </summary>
    static IResult Refusal(HttpContext context) => context.Caller().UserId == null ? ApiErrors.NotAuthenticated() : ApiErrors.NotFound();

    /// <summary>
    /// The "message_json" entry holds the amounts only for a gift and is null otherwise; it stays
    /// after the claim, unlike the action.
    /// </summary>
    static Dictionary<string, object?> Json(InboxStore.MessageRow row, HttpRequest request, Links links)
    {
        var actions = new Dictionary<string, object>();
        // The action is offered only while the gift is unclaimed; afterwards the client gets an
        // empty object and not null. The path has to match the claim route mapped above: message 7
        // ends in "7/claim/".
        if (row.IsGift && row.IsActionProcessed == 0) actions["claim"] = "/" + InboxStore.MessageRow.CollectionPath + row.Id + "/claim/";
        return new Dictionary<string, object?>
        {
            ["url"] = links.Record(request, InboxStore.MessageRow.CollectionPath, row.Id),
            ["from_user"] = row.FromUserId is { } from ? links.Record(request, UserJson.CollectionPath, from) : null,
            ["from_username"] = row.FromUsername ?? "Zelvo",
            ["to_user"] = links.Record(request, UserJson.CollectionPath, row.ToUserId),
            ["to_username"] = row.ToUsername,
            ["message_text"] = row.MessageText,
            ["message_text_en"] = row.MessageText,
            ["message_text_ar"] = row.MessageTextAr,
            ["type_name"] = row.TypeName,
            ["app"] = "zelvo",
            ["is_read"] = row.IsRead != 0,
            ["is_action_processed"] = row.IsActionProcessed != 0,
            ["created_at"] = Clock.Iso(row.CreatedAt),
            ["message_json"] = row.IsGift ? new Dictionary<string, object> { ["coins"] = row.Coins, ["gems"] = row.Gems } : null,
            ["message_actions"] = actions,
        };
    }
}
