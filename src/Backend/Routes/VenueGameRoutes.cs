/*
 * Checks the caller and the shape of the JSON body, then hands typed ids to VenueEconomy, which
 * works out the users and venues that fail. The first refusal ends a request, so the economy is
 * reached only with complete input. The parsing helpers return null for input they cannot use, and
 * the POST handlers turn that null into a 400. Reading the latest reward skips the economy and
 * goes to the database through GameRewards. No state is kept here between requests.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Http;
using Zelvo.Backend.Venues;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The venue requests of a game's life: the entry-cost check ("api/{app}/validate-cost/"), and the start and end of
/// a game whose players came through their own venues ("api/{app}/start-game/multi-venue/",
/// "api/{app}/end-game/multi-venue/"). Replies: {"status": "OK", "failed_users": [...], "failed_venues": [...]}.
/// Only the game servers' administrator may start or end games or check other players; a player may check only
/// themselves. "api/{app}/game-rewards/latest/" gives the signed-in player the record of the last game settled for
/// them (<see cref="GameRewards.Row.ToJson"/>), 404 before the first.
/// </summary>
public static class VenueGameRoutes
{
    /// <summary>
    /// No handler here reads {app}, so each app name leads to the same behaviour.
    /// </summary>
    public static void MapVenueGameRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/{app}/validate-cost/", Validate);
        routes.MapPost("/api/{app}/start-game/multi-venue/", Start);
        routes.MapPost("/api/{app}/end-game/multi-venue/", End);
        routes.MapGet("/api/{app}/game-rewards/latest/", Latest);
    }

    static async Task<IResult> Latest(HttpContext context, Data.Database database)
    {
        // The id comes from the caller and not from the request, so players can only read their
        // own record.
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        return await GameRewards.LatestAsync(connection, userId) is { } row ? Results.Json(row.ToJson()) : ApiErrors.NotFound();
    }

    /// <summary>
    /// Sign-in is checked before the body is read, but the rule about other players has to wait
    /// until the ids are parsed.
    /// </summary>
    static async Task<IResult> Validate(HttpContext context, VenueEconomy economy)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        // A null error is what allows the body! uses below.
        if (error != null) return error;
        var users = Ids(body!["user_ids"]);
        var venueId = VenueId(body!["venue"]);
        if (users == null || venueId == null) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"user_ids\" and \"venue\" are required.");
        // One foreign id refuses the whole request: caller 7 may send [7] or [7, 7], but [7, 8]
        // gives 403. An empty list passes, as it names nobody else.
        if (!caller.IsAdmin && users.Any(u => u != caller.UserId)) return ApiErrors.Forbidden();
        var failed = await economy.ValidateAsync(venueId.Value, users);
        return Results.Json(new Dictionary<string, object> { ["status"] = "OK", ["failed_users"] = failed });
    }

    static async Task<IResult> Start(HttpContext context, VenueEconomy economy)
    {
        if (Refused(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // Only null counts as missing here. An empty "user_data" array parses to an empty list and
        // goes on to the economy.
        if (Seed(body!) is not { } seed || Players(body!, withOutcome: false) is not { } players)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"seed\" and \"user_data\" are required.");
        // Players fills each outcome with -1 when none is asked for; the projection drops it, as a
        // starting game has no outcome.
        var (failedUsers, failedVenues) = await economy.StartAsync(seed, players.Select(p => (p.userId, p.venueId)).ToList());
        return Reply(failedUsers, failedVenues);
    }

    static async Task<IResult> End(HttpContext context, VenueEconomy economy)
    {
        if (Refused(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // With withOutcome true, a single entry lacking a whole-number "outcome" refuses the
        // request before anything is settled.
        if (Seed(body!) is not { } seed || Players(body!, withOutcome: true) is not { } players)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"seed\" and \"user_data\" with outcomes are required.");
        var (failedUsers, failedVenues) = await economy.EndAsync(seed, players);
        return Reply(failedUsers, failedVenues);
    }

    /// <summary>
    /// Shared by Start and End. The status stays "OK" even when the lists are not empty, so clients
    /// must read the lists to learn of failures.
    /// </summary>
    static IResult Reply(List<long> failedUsers, List<long> failedVenues) => Results.Json(new Dictionary<string, object>
    {
        ["status"] = "OK",
        ["failed_users"] = failedUsers,
        ["failed_venues"] = failedVenues,
    });

    /// <summary>
    /// Null means the caller may go on. A signed-in caller who is not an administrator gets
    /// Forbidden, anyone else NotAuthenticated.
    /// </summary>
    static IResult? Refused(HttpContext context) =>
        context.Caller().IsAdmin ? null : context.Caller().IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();

    static long? Seed(JsonObject body) => body["seed"] is JsonValue v && v.TryGetValue<long>(out var seed) ? seed : null;

    /// <summary>
    /// All or nothing: one element that is not a whole number, such as "12" in quotes, makes the
    /// result null. An empty array gives an empty list, and duplicates are kept.
    /// </summary>
    static List<long>? Ids(JsonNode? node) =>
        node is JsonArray array && array.All(n => n is JsonValue v && v.TryGetValue<long>(out _))
            ? array.Select(n => n!.GetValue<long>()).ToList()
            : null;

    /// <summary>The venue id of a short address such as "/api/zelvo/venue/12/", or a plain number.</summary>
    static long? VenueId(JsonNode? node)
    {
        if (node is JsonValue number && number.TryGetValue<long>(out var id)) return id;
        if (node is not JsonValue text || !text.TryGetValue<string>(out var path)) return null;
        // "/api/zelvo/venue/12/" loses its last slash and is split, leaving "12" and so 12. Only
        // the last segment is looked at, so "12" alone works too, while an empty text fails to
        // parse and gives null.
        var digits = path.TrimEnd('/').Split('/').LastOrDefault();
        return long.TryParse(digits, out var parsed) ? parsed : null;
    }

    static List<(long userId, long venueId, int outcome)>? Players(JsonObject body, bool withOutcome)
    {
        if (body["user_data"] is not JsonArray entries) return null;
        var players = new List<(long, long, int)>();
        foreach (var entry in entries)
        {
            // A bad entry rejects the whole list instead of being skipped, so a game is never
            // started or ended for only part of the players sent.
            if (entry is not JsonObject e
                || e["user_id"] is not JsonValue u || !u.TryGetValue<long>(out var userId)
                || e["venue_id"] is not JsonValue v || !v.TryGetValue<long>(out var venueId))
                return null;
            var outcome = -1;
            // The outcome must fit an int. When withOutcome is false, an "outcome" in the body is
            // ignored.
            if (withOutcome && (e["outcome"] is not JsonValue o || !o.TryGetValue(out outcome))) return null;
            players.Add((userId, venueId, outcome));
        }
        return players;
    }
}
