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
/// to check a relay against the sender's role at the time it arrives, and whether a user exists and takes private
/// messages from another (neither has blocked the other).
/// </summary>
public static class ChatRoutes
{
    public static void MapChatRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/chat/whoami/", WhoAmI);
        routes.MapGet("/api/chat/users/{id:long}/membership/", Membership);
        routes.MapGet("/api/chat/vendaros/{id:long}/", Vendaro);
        routes.MapGet("/api/chat/users/{id:long}/accepts/{from:long}/", Accepts);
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

    static async Task<IResult> Accepts(long id, long from, HttpContext context, Database database)
    {
        if (ApiErrors.UnlessAdmin(context.Caller()) is { } refused) return refused;
        await using var connection = await database.OpenAsync();
        if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM users WHERE id = @id", new { id }) == 0) return ApiErrors.NotFound();
        var blocks = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM blocked_users WHERE (user_id = @id AND blocked_id = @from) OR (user_id = @from AND blocked_id = @id)", new { id, from });
        return Results.Json(new Dictionary<string, object> { ["id"] = id, ["accepts"] = blocks == 0 });
    }

    static Dictionary<string, object?> MembershipJson(long userId, ClubMembership? membership) => new()
    {
        ["id"] = userId,
        ["vendaro_id"] = membership?.VendaroId,
        ["role_id"] = membership?.RoleId,
        ["permissions"] = membership?.Permissions ?? [],
    };
}
