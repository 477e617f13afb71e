/*
 * Lets a player mend a broken streak for gems or collect a streak's reward. Both requests pass the
 * same gates: the board name, the signed-in player, then the venue's settings, whose absence gives
 * 404. Each then opens a transaction and starts with an UPDATE whose WHERE clause tests the
 * streak's state, and the number of changed rows tells whether this request won the right to go
 * on. Profile balances move only after that, and a return before the commit undoes the earlier
 * step.
 */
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
/// GET "…/{venue}/claim-reward/": the player claims, once per streak, the store reward of the highest rung of the
/// venue's "venue_rewards" that the current streak has reached; the claim mark and the coins and gems go together.
/// Reply: {"status": "OK", "streak", "reward_id", "coins", "gems"}.
/// </summary>
public static class WinStreakRoutes
{
    public static void MapWinStreakRoutes(this IEndpointRouteBuilder routes)
    {
        // {board} matches any segment, so the handlers compare it themselves: for app "zelvo" only
        // "zelvostreakleaderboard" is accepted, with the same letter case.
        routes.MapGet("/api/{app}/{board}/{venueId:long}/continue-streak/", Continue);
        routes.MapGet("/api/{app}/{board}/{venueId:long}/claim-reward/", Claim);
    }

    /// <summary>
    /// Dapper fills the properties from the coins and gems columns by name, so the names must stay
    /// in step with the query in Claim.
    /// </summary>
    sealed class StoreReward
    {
        public long Coins { get; set; }
        public long Gems { get; set; }
    }

    /// <summary>
    /// Null stands for an unknown venue, one that fails a condition and one without settings alike;
    /// both callers answer 404 for all of these.
    /// </summary>
    static Task<string?> SettingsAsync(System.Data.Common.DbConnection connection, long venueId) =>
        connection.ExecuteScalarAsync<string?>(
            "SELECT special_venue_settings FROM venues WHERE id = @venueId AND special_venue = 1 AND venue_type = '2' AND is_active = 1", new { venueId });

    static async Task<IResult> Claim(HttpContext context, string app, string board, long venueId, Database database)
    {
        if (board != app + "streakleaderboard") return ApiErrors.NotFound();
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        if (await SettingsAsync(connection, venueId) is not { } settingsText) return ApiErrors.NotFound();
        var entry = await WinStreaks.FindAsync(connection, venueId, userId);
        // Settings that are not an object, or lack a "venue_rewards" object, leave the ladder
        // null, which ends in the "no reward reached" reply.
        var ladder = (JsonNode.Parse(settingsText) as JsonObject)?["venue_rewards"] as JsonObject;
        // Keys are streak lengths and values reward ids. With {"3": 11, "5": 12, "10": 13} and a
        // streak of 7, rungs 3 and 5 remain and 5 wins, giving reward 12. A key that is no number
        // becomes long.MaxValue, out of reach of ordinary streaks, and a value that is no whole
        // number becomes -1 and is filtered out.
        var rung = ladder?
            .Select(r => (streak: long.TryParse(r.Key, out var n) ? n : long.MaxValue, reward: r.Value is JsonValue v && v.TryGetValue<long>(out var id) ? id : -1))
            .Where(r => entry != null && r.streak <= entry.Streak && r.reward > 0)
            .OrderByDescending(r => r.streak).FirstOrDefault();
        // The test on reward covers both empty cases: a null ladder gives null, and a ladder with
        // no reached rung gives the default tuple, whose reward is 0.
        if (entry == null || rung is not { reward: > 0 } reached) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "No streak reward has been reached.");
        var pay = await connection.QuerySingleOrDefaultAsync<StoreReward?>(
            "SELECT coins, gems FROM store_rewards WHERE id = @id", new { id = reached.reward });
        // Checked before the claim mark is set, so a reward missing from the store does not use up
        // the player's claim.
        if (pay == null) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "The streak reward is not in the store.");
        await using var transaction = await connection.BeginTransactionAsync();
        // The condition on did_claim_reward makes the claim single: of two requests at once, one
        // changes the row and the other changes none and is refused.
        var claimed = await connection.ExecuteAsync(
            "UPDATE win_streaks SET did_claim_reward = 1 WHERE id = @id AND did_claim_reward = 0", new { id = entry.Id }, transaction);
        if (claimed != 1) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "The streak reward was already claimed.");
        // The sums are added in SQL, not computed from a balance read earlier, so other changes to
        // the balance are not overwritten.
        await connection.ExecuteAsync("UPDATE profiles SET coins = coins + @Coins, gems = gems + @Gems WHERE user_id = @userId",
            new { pay.Coins, pay.Gems, userId }, transaction);
        await transaction.CommitAsync();
        return Results.Json(new Dictionary<string, object>
        {
            ["status"] = "OK", ["streak"] = reached.streak, ["reward_id"] = reached.reward, ["coins"] = pay.Coins, ["gems"] = pay.Gems,
        });
    }

    static async Task<IResult> Continue(HttpContext context, string app, string board, long venueId, Database database)
    {
        if (board != app + "streakleaderboard") return ApiErrors.NotFound();
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        if (await SettingsAsync(connection, venueId) is not { } settingsText) return ApiErrors.NotFound();
        var settings = JsonNode.Parse(settingsText) as JsonObject;
        // Only a JSON true forbids the retry; a missing key or another kind of value allows it.
        if (settings?["disable_retry_streak"] is JsonValue off && off.TryGetValue<bool>(out var disabled) && disabled)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "This venue's streaks cannot be continued.");
        // A missing or unreadable cost makes the retry free. The floor at 0 matters because
        // subtracting a cost of -5 would give the player 5 gems.
        var cost = settings?["retry_gem_cost"] is JsonValue c && c.TryGetValue<long>(out var gems) ? Math.Max(0, gems) : 0;
        await using var transaction = await connection.BeginTransactionAsync();
        // Requiring is_broken = 1 means a repeated request finds nothing to mend and stops before
        // it is charged again.
        var unbroken = await connection.ExecuteAsync(
            "UPDATE win_streaks SET is_broken = 0, free_entry = 1 WHERE venue_id = @venueId AND user_id = @userId AND is_broken = 1",
            new { venueId, userId }, transaction);
        if (unbroken != 1) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "There is no broken streak to continue.");
        // The balance is tested in the same statement that lowers it, so it cannot fall below 0
        // here. With 20 gems and a cost of 30 no row changes, and the return below also undoes the
        // mended streak.
        var paid = await connection.ExecuteAsync(
            "UPDATE profiles SET gems = gems - @cost WHERE user_id = @userId AND gems >= @cost", new { userId, cost }, transaction);
        if (paid != 1) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "profile doesn't have enough gems");
        await transaction.CommitAsync();
        // Read again after the commit so that the reply shows the streak as mended, with its free
        // entry.
        var entry = await WinStreaks.FindAsync(connection, venueId, userId);
        return Results.Json(WinStreakJson.Of(entry!, 0));
    }
}
