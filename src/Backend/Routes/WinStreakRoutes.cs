using System.Text.Json.Nodes;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Http;
using Zelvo.Backend.Venues;

namespace Zelvo.Backend.Routes;

/// <summary>
/// GET "api/{app}/{app}streakleaderboard/{venue}/continue-streak/": the signed-in player continues a broken streak
/// on a win-streak venue for the venue's "retry_gem_cost" gems (not when the venue's "disable_retry_streak" is set):
/// the streak is no longer broken and the next entry is free. Gems and streak change together or not at all. Reply:
/// the player's streak entry.
/// </summary>
public static class WinStreakRoutes
{
    public static void MapWinStreakRoutes(this IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/{app}/{board}/{venueId:long}/continue-streak/", Continue);

    static async Task<IResult> Continue(HttpContext context, string app, string board, long venueId, Database database)
    {
        if (board != app + "streakleaderboard") return ApiErrors.NotFound();
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        var settingsText = await connection.ExecuteScalarAsync<string?>(
            "SELECT special_venue_settings FROM venues WHERE id = @venueId AND special_venue = 1 AND venue_type = '2' AND is_active = 1", new { venueId });
        if (settingsText == null) return ApiErrors.NotFound();
        var settings = JsonNode.Parse(settingsText) as JsonObject;
        if (settings?["disable_retry_streak"] is JsonValue off && off.TryGetValue<bool>(out var disabled) && disabled)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "This venue's streaks cannot be continued.");
        var cost = settings?["retry_gem_cost"] is JsonValue c && c.TryGetValue<long>(out var gems) ? Math.Max(0, gems) : 0;
        await using var transaction = await connection.BeginTransactionAsync();
        var unbroken = await connection.ExecuteAsync(
            "UPDATE win_streaks SET is_broken = 0, free_entry = 1 WHERE venue_id = @venueId AND user_id = @userId AND is_broken = 1",
            new { venueId, userId }, transaction);
        if (unbroken != 1) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "There is no broken streak to continue.");
        var paid = await connection.ExecuteAsync(
            "UPDATE profiles SET gems = gems - @cost WHERE user_id = @userId AND gems >= @cost", new { userId, cost }, transaction);
        if (paid != 1) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "profile doesn't have enough gems");
        await transaction.CommitAsync();
        var entry = await WinStreaks.FindAsync(connection, venueId, userId);
        return Results.Json(WinStreakJson.Of(entry!, 0));
    }
}
