using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Accounts;
using Zelvo.Backend.Clubs;
using Zelvo.Backend.Http;

namespace Zelvo.Backend.Routes;

/// <summary>
/// What the chat server asks the backend. "api/chat/whoami/" answers, for the token presented, whose it is
/// and that user's club and role: the chat server binds a connection to the user its token belongs to. The
/// administrator (the chat server's own token) reads any user's current membership and whether a club exists,
/// to check a relay against the sender's role at the time it arrives.
/// </summary>
public static class ChatRoutes
{
    public static void MapChatRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/chat/whoami/", WhoAmI);
        routes.MapGet("/api/chat/users/{id:long}/membership/", Membership);
        routes.MapGet("/api/chat/vendaros/{id:long}/", Vendaro);
    }

    static async Task<IResult> WhoAmI(HttpContext context, UserStore users, ClubMembershipStore clubs)
    {
        if (context.Caller().UserId is not { } id) return ApiErrors.NotAuthenticated();
        var user = await users.FindAsync(id);
        if (user == null) return ApiErrors.NotFound();
        var reply = MembershipJson(id, await clubs.FindAsync(id));
        reply["username"] = user.Username;
        return Results.Json(reply);
    }

    static async Task<IResult> Membership(long id, HttpContext context, ClubMembershipStore clubs)
    {
        if (ApiErrors.UnlessAdmin(context.Caller()) is { } refused) return refused;
        return Results.Json(MembershipJson(id, await clubs.FindAsync(id)));
    }

    static async Task<IResult> Vendaro(long id, HttpContext context, ClubMembershipStore clubs)
    {
        if (ApiErrors.UnlessAdmin(context.Caller()) is { } refused) return refused;
        return await clubs.ExistsAsync(id) ? Results.Json(new Dictionary<string, object> { ["id"] = id }) : ApiErrors.NotFound();
    }

    static Dictionary<string, object?> MembershipJson(long userId, ClubMembership? membership) => new()
    {
        ["id"] = userId,
        ["vendaro_id"] = membership?.VendaroId,
        ["role_id"] = membership?.RoleId,
        ["permissions"] = membership?.Permissions ?? [],
    };
}
