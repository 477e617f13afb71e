using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Clubs;
using Zelvo.Backend.Http;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Test routes (mapped only with the test routes) that set club memberships directly: POST
/// "api/test/vendaros/" {"name", "leader_id"} makes a club and answers its id; POST
/// "api/test/vendaros/{id}/members/" {"user_id", "role_id", "status"} adds or changes a membership, and the
/// status "removed" deletes it.
/// </summary>
public static class ClubTestRoutes
{
    public static void MapClubTestRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/test/vendaros/", async (HttpContext context, ClubMembershipStore clubs) =>
        {
            var (body, error) = await RequestBody.ReadAsync(context);
            if (error != null) return error;
            if (body!.Long("leader_id") is not { } leader) return ApiErrors.Field("leader_id", "This field is required.");
            var id = await clubs.CreateAsync(body!.Text("name") ?? "Club", leader);
            return Results.Json(new Dictionary<string, object> { ["id"] = id }, statusCode: StatusCodes.Status201Created);
        });

        routes.MapPost("/api/test/vendaros/{id:long}/members/", async (long id, HttpContext context, ClubMembershipStore clubs) =>
        {
            var (body, error) = await RequestBody.ReadAsync(context);
            if (error != null) return error;
            if (body!.Long("user_id") is not { } user) return ApiErrors.Field("user_id", "This field is required.");
            var status = body!.Text("status") ?? ClubMembershipStore.Accepted;
            if (status == "removed") await clubs.RemoveMemberAsync(id, user);
            else await clubs.SetMemberAsync(id, user, body!.Long("role_id") ?? 3, status);
            return Results.Json(new Dictionary<string, object> { ["vendaro_id"] = id, ["user_id"] = user });
        });
    }
}
