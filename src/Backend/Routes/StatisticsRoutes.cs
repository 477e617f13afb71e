using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Http;
using Zelvo.Backend.Statistics;

namespace Zelvo.Backend.Routes;

/// <summary>
/// POST "api/{app}/increment-statistics/": the game servers' batch of call counts, {"users": "[{\"id\": 7,
/// \"call_5_wins\": 1}, ...]"} (the array as text, as the game servers send it, or as an array). Administrator only.
/// Every count must be a whole number of at least 0; keys that name no counter are skipped. Reply
/// {"status": "OK", "failed_users": [ids that name no player]}.
/// </summary>
public static class StatisticsRoutes
{
    public static void MapStatisticsRoutes(this IEndpointRouteBuilder routes) =>
        routes.MapPost("/api/{app}/increment-statistics/", Increment);

    static async Task<IResult> Increment(HttpContext context, PlayerStatistics statistics)
    {
        var caller = context.Caller();
        if (!caller.IsAdmin) return caller.IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        if (Records(body!["users"]) is not { } records) return ApiErrors.Field("users", "A list of statistics records is required.");
        var batch = new List<(long, Dictionary<string, long>)>();
        foreach (var record in records)
        {
            if (record is not JsonObject fields || fields["id"] is not JsonValue idValue || !idValue.TryGetValue<long>(out var userId))
                return ApiErrors.Field("users", "Every record needs its player's \"id\".");
            var counts = new Dictionary<string, long>();
            foreach (var counter in PlayerStatistics.CallCounters)
            {
                if (fields[counter] is null) continue;
                if (fields[counter] is not JsonValue v || !v.TryGetValue<long>(out var n) || n < 0 || n > int.MaxValue)
                    return ApiErrors.Field(counter, "A count is a whole number of at least 0.");
                counts[counter] = n;
            }
            batch.Add((userId, counts));
        }
        var failed = await statistics.AddBatchAsync(batch);
        return Results.Json(new Dictionary<string, object> { ["status"] = "OK", ["failed_users"] = failed });
    }

    static JsonArray? Records(JsonNode? users)
    {
        if (users is JsonArray array) return array;
        if (users is not JsonValue text || !text.TryGetValue<string>(out var json)) return null;
        try
        {
            return JsonNode.Parse(json) as JsonArray;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
