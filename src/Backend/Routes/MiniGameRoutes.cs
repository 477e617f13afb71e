/*
 * Connects the mini game's requests to MiniGamePlays, which holds the rules. Start and end share
 * Play, which checks the caller, reads the common body values and compares the player with the
 * caller; each route supplies only the action to run after that. Failures of the game come back as
 * an Outcome and are turned into an HTTP reply in one place.
 */
using System.Text.Json.Nodes;
using Zelvo.Backend.Missions;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The mini game: its definition ("api/{app}/minigame/{id}/"), and a player's start and end
/// ("start-mini-game/", "end-mini-game/" with "mini_game", "seed", "user" and, at the end, "guesses"). A player
/// starts and ends only their own games.
/// </summary>
public static class MiniGameRoutes
{
    /// <summary>
    /// The link in a definition is built from this path and not from the {app} in the request, so
    /// it is the same under each app name.
    /// </summary>
    const string CollectionPath = "api/zelvo/minigame/";

    public static void MapMiniGameRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/{app}/minigame/{id:long}/", async (long id, HttpContext context, MiniGamePlays plays, Links links) =>
        {
            if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
            // A null definition means that the id is unknown and becomes the 404.
            return await plays.DefinitionAsync(id, links.Record(context.Request, CollectionPath, id)) is { } json ? Results.Json(json) : ApiErrors.NotFound();
        });
        // Starting needs nothing beyond the shared values, so the body is ignored.
        routes.MapPost("/api/{app}/start-mini-game/", (HttpContext context, MiniGamePlays plays) =>
            Play(context, (user, game, seed, _) => plays.StartAsync(user, game, seed)));
        // The guesses are checked in full before any is converted, so the later GetValue cannot
        // throw: [3, 5] passes, while [3, "5"], [2.5] and [null] are refused. An empty array
        // passes. The failure is wrapped in a finished task because the action must return one.
        routes.MapPost("/api/{app}/end-mini-game/", (HttpContext context, MiniGamePlays plays) =>
            Play(context, (user, game, seed, body) => body["guesses"] is JsonArray guesses && guesses.All(g => g is JsonValue v && v.TryGetValue<int>(out _))
                ? plays.EndAsync(user, game, seed, guesses.Select(g => g!.GetValue<int>()).ToList())
                : System.Threading.Tasks.Task.FromResult(MissionSets.Outcome.Fail(StatusCodes.Status400BadRequest, "\"guesses\" are required."))));
    }

    static async Task<IResult> Play(HttpContext context, Func<long, long, long, JsonObject, Task<MissionSets.Outcome>> action)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The values must be in the body; a missing or unusable one gives a single message for all
        // three.
        if (ChallengeRows.IdOf(body!["user"]) is not { } userId || ChallengeRows.IdOf(body["mini_game"]) is not { } gameId
            || body["seed"] is not JsonValue s || !s.TryGetValue<long>(out var seed))
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"mini_game\", \"seed\" and \"user\" are required.");
        // The body names a player, but the caller's own id decides. A signed-in caller without a
        // user id matches no number and is refused as well.
        if (caller.UserId != userId) return ApiErrors.Forbidden();
        var outcome = await action(userId, gameId, seed, body);
        // An error text marks failure and brings its own status; without one the body goes out as
        // 200.
        return outcome.Error is { } text ? ApiErrors.Detail(outcome.Status, text) : Results.Json(outcome.Body);
    }
}
