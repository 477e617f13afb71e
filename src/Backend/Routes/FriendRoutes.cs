/*
 * Manages friendships from the signed-in caller's side. Each handler takes the caller's user id
 * first and passes it to FriendStore with the row id, so rows are looked up and changed in that
 * player's name. One row stands for the pair and moves from requested to accepted, and its
 * FromUserId and ToUserId decide who may answer it. Replies go through Json, which shows the row
 * as the viewer sees it, so handlers that change a row read it again first.
 */
using Zelvo.Backend.Social;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The caller's friends and friend requests: list (paged, each with the other player's account and profile
/// and the status from the caller's side), request ("friend" = the player's id), accept and reject a received
/// request, remove a friend or withdraw a sent request. A request to a player who already asked the caller
/// accepts that request.
/// </summary>
public static class FriendRoutes
{

    public static void MapFriendRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/v2/account/friend/", List);
        routes.MapPost("/api/v2/account/friend/", Add);
        routes.MapDelete("/api/v2/account/friend/{id:long}/", Remove);
        routes.MapPatch("/api/v2/account/friend/{id:long}/accept/", Accept);
        routes.MapPatch("/api/v2/account/friend/{id:long}/reject/", Reject);
    }

    static async Task<IResult> List(HttpContext context, FriendStore friends, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        // The store pages the rows itself and returns the total beside them, so nothing is cut
        // here.
        var (count, rows) = await friends.ListAsync(me, paging.Offset, paging.PageSize);
        return paging.Reply(context.Request, links, count, rows.Select(r => Json(r, me, context, links)).ToList());
    }

    static async Task<IResult> Add(HttpContext context, FriendStore friends, UserStore users, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The checks run from cheap to costly: the body alone, then the player's account, then the
        // block, and only then is anything written.
        if (body!.Long("friend") is not { } other) return ApiErrors.Field("friend", "This field is required.");
        if (other == me) return ApiErrors.Field("friend", "You cannot add yourself.");
        // The pattern fails for a missing player and for one whose IsActive is 0, so both get the
        // same message.
        if (await users.FindAsync(other) is not { IsActive: not 0 }) return ApiErrors.Field("friend", "Invalid player.");
        if (await friends.IsBlockedAsync(me, other)) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "You cannot add this player.");
        // RequestAsync gives back a row either way; "added" tells whether it is new. When it is
        // not, the row's status and sender decide which of the cases below applies.
        var (existing, added) = await friends.RequestAsync(me, other);
        if (added) return Results.Json(Json(existing, me, context, links), statusCode: StatusCodes.Status201Created);
        if (existing.Status == FriendStore.Accepted) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "You are already friends.");
        // The row is still a request here. If the caller sent it, asking again changes nothing; if
        // player 7 asked player 9 and 9 now asks 7, FromUserId is 7 and the code goes on to
        // accept.
        if (existing.FromUserId == me) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "Friend request already sent.");
        // The other player asked first: this request answers theirs.
        if (!await friends.AcceptAsync(me, existing.Id)) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "You are already friends.");
        // Read again because "existing" still holds the status from before the acceptance.
        return Results.Json(Json((await friends.FindAsync(me, existing.Id))!, me, context, links));
    }

    static async Task<IResult> Remove(long id, HttpContext context, FriendStore friends)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        // With receivedRequestOnly false the same call covers ending a friendship and withdrawing
        // a sent request; false from the store becomes a 404.
        return await friends.DeleteAsync(me, id, receivedRequestOnly: false) ? Results.StatusCode(StatusCodes.Status204NoContent) : ApiErrors.NotFound();
    }

    static async Task<IResult> Accept(long id, HttpContext context, FriendStore friends, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var row = await friends.FindAsync(me, id);
        if (row == null) return ApiErrors.NotFound();
        // Only the receiver may accept, so the sender of a pending request gets 403. A row that is
        // already accepted passes both checks and is simply returned, which makes a repeated
        // accept harmless.
        if (row.Status == FriendStore.Requested && row.ToUserId != me) return ApiErrors.Forbidden();
        // The row was seen a moment ago, but the store has the last word: if it can no longer
        // accept the request, for example because it was withdrawn meanwhile, the answer is 404.
        if (row.Status == FriendStore.Requested && !await friends.AcceptAsync(me, id)) return ApiErrors.NotFound();
        return Results.Json(Json((await friends.FindAsync(me, id))!, me, context, links));
    }

    static async Task<IResult> Reject(long id, HttpContext context, FriendStore friends)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var row = await friends.FindAsync(me, id);
        if (row == null) return ApiErrors.NotFound();
        // Stricter than accepting: a friendship that already stands cannot be ended by this route,
        // even by the player who received the request.
        if (row.Status != FriendStore.Requested || row.ToUserId != me) return ApiErrors.Forbidden();
        // The flag repeats the condition in the store, so a request accepted after the read above
        // is not deleted as though it were still pending.
        if (!await friends.DeleteAsync(me, id, receivedRequestOnly: true)) return ApiErrors.NotFound();
        // The row is gone by now, so the reply is built by hand from the id and cannot come from
        // Json.
        return Results.Json(new Dictionary<string, object> { ["id"] = id, ["status"] = "NotFriends" });
    }

    /// <summary>
    /// The viewer decides the status text, since the same pending row looks different to its sender
    /// and its receiver.
    /// </summary>
    static Dictionary<string, object?> Json(FriendStore.FriendRow row, long viewer, HttpContext context, Links links)
    {
        // Only the four account values that the friend row carries are set; the other properties
        // of this UserRow keep their defaults, so UserJson.Of must not be relied on for more here.
        var other = new UserRow { Id = row.OtherId, Username = row.Username, IsGuest = row.IsGuest, IsActive = row.IsActive };
        return new Dictionary<string, object?>
        {
            ["id"] = row.Id,
            ["url"] = links.Record(context.Request, FriendStore.FriendRow.CollectionPath, row.Id),
            ["status"] = row.StatusFor(viewer),
            ["is_vip"] = row.IsVip != 0,
            ["user"] = UserJson.Of(other, context.Request, links, context.Caller()),
            ["profile"] = ThinProfile(row.OtherId, row.Xp, row.Level, row.Avatar, row.IsVip),
        };
    }

    /// <summary>The other player's profile as friend entries and search results carry it.</summary>
    public static Dictionary<string, object> ThinProfile(long userId, long xp, long level, long avatar, long isVip) => new()
    {
        ["id"] = userId,
        ["xp"] = xp,
        ["level"] = level,
        ["avatar"] = avatar,
        ["isVIP"] = isVip != 0,
    };
}
