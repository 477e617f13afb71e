/*
 * Serves venue rows as JSON and lets an administrator change them through a fixed table of keys. A
 * change is checked in full first: ColumnChanges pairs the body with that table, using the
 * conversion and the error texts defined here per kind. The row update and the version bump then
 * share one transaction, and the reply is read back through the single-venue handler after the
 * commit. A new editable column needs an entry in the table, and a new kind also needs a
 * conversion and an error text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Constants;
using Zelvo.Backend.Data;
using Zelvo.Backend.Http;
using Zelvo.Backend.Venues;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The venue list (GET "api/{app}/venue/", ordered by level then coin cost, "version" choosing the list form),
/// one venue, and the administrator's change of a venue (PATCH), which bumps the venues' table version.
/// </summary>
public static class VenueRoutes
{

    /// <summary>
    /// Selects both the conversion in TryColumnValue and the message in Expected. A kind added
    /// without a case in TryColumnValue has all its values refused by the default branch.
    /// </summary>
    enum Kind { Number, Flag, Text, OptionalText, OptionalTime, Setting, OptionalJson }

    /// <summary>The JSON keys an administrator may change, with their columns (never taken from the request) and kinds.</summary>
    static readonly Dictionary<string, (string column, Kind kind)> s_columns = new()
    {
        ["name"] = ("name", Kind.Text), ["name_en"] = ("name_en", Kind.Text), ["name_ar"] = ("name_ar", Kind.Text),
        ["is_active"] = ("is_active", Kind.Flag), ["level"] = ("level", Kind.Number), ["cost_in_coins"] = ("cost_in_coins", Kind.Number),
        ["cost_in_gems"] = ("cost_in_gems", Kind.Number), ["reward_in_coins"] = ("reward_in_coins", Kind.Number),
        ["reward_in_gems"] = ("reward_in_gems", Kind.Number), ["experience"] = ("experience", Kind.Number),
        ["team_selection_enabled"] = ("team_selection_enabled", Kind.Flag), ["invite_enabled"] = ("invite_enabled", Kind.Flag),
        ["is_ranked"] = ("is_ranked", Kind.Flag), ["special_venue"] = ("special_venue", Kind.Flag), ["venue_type"] = ("venue_type", Kind.Text),
        ["special_from"] = ("special_from", Kind.OptionalTime), ["special_to"] = ("special_to", Kind.OptionalTime),
        ["special_prize_1st"] = ("special_prize_1st", Kind.Number), ["special_prize_2nd"] = ("special_prize_2nd", Kind.Number),
        ["special_prize_3rd"] = ("special_prize_3rd", Kind.Number), ["special_winner_1st"] = ("special_winner_1st", Kind.OptionalText),
        ["special_winner_2nd"] = ("special_winner_2nd", Kind.OptionalText), ["special_winner_3rd"] = ("special_winner_3rd", Kind.OptionalText),
        ["version"] = ("version", Kind.Number), ["setting"] = ("setting", Kind.Setting), ["special_venue_settings"] = ("special_venue_settings", Kind.OptionalJson),
    };

    /// <summary>
    /// The :long constraint keeps an id that is not a number from matching, so the handlers always
    /// get a parsed id.
    /// </summary>
    public static void MapVenueRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/{app}/venue/", List);
        routes.MapGet("/api/{app}/venue/{id:long}/", ById);
        routes.MapPatch("/api/{app}/venue/{id:long}/", Patch);
    }

    static async Task<IResult> List(HttpContext context, Database database, Links links)
    {
        var paging = Paging.From(context.Request);
        // A missing or unreadable "version" becomes null, which switches the filter off and lists
        // all venues instead of failing.
        var version = int.TryParse(context.Request.Query["version"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : (int?)null;
        // Shared by the count and the page query so that the total always describes the same set
        // of rows. It compares list_version, not the "version" column that Patch can write.
        const string filter = " WHERE (@version IS NULL OR list_version = @version)";
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM venues" + filter, new { version });
        // The id at the end settles ties between venues of equal level and cost. Without it their
        // order could differ between queries, and OFFSET paging could repeat or skip rows.
        var rows = await connection.QueryAsync<VenueRow>(
            $"SELECT {VenueRow.Columns} FROM venues{filter} ORDER BY level, cost_in_coins, id LIMIT @limit OFFSET @offset",
            new { version, limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => r.ToJson(links.Record(context.Request, VenueRow.CollectionPath, r.Id))).ToList());
    }

    static async Task<IResult> ById(long id, HttpContext context, Database database, Links links)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync<VenueRow>($"SELECT {VenueRow.Columns} FROM venues WHERE id = @id", new { id });
        return row == null ? ApiErrors.NotFound() : Results.Json(row.ToJson(links.Record(context.Request, VenueRow.CollectionPath, id)));
    }

    /// <summary>
    /// The order matters: caller, body, values, existence, then the write. Returning before the
    /// commit disposes the transaction and leaves the venue unchanged.
    /// </summary>
    static async Task<IResult> Patch(long id, HttpContext context, Database database, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAdmin) return caller.IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var changes = ColumnChanges.Read(body!, id, s_columns, TryColumnValue, Expected);
        // One bad value refuses the whole change, so a venue is never partly updated.
        if (changes.Problems.Count > 0) return ApiErrors.Fields(changes.Problems);
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // Asked even when the body changes nothing, so an unknown id gives 404 and not an empty
        // success.
        var exists = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM venues WHERE id = @id", new { id }, transaction);
        if (exists == 0) return ApiErrors.NotFound();
        // With no columns to set, the UPDATE would be invalid SQL, and a bump would announce a
        // change that did not happen.
        if (changes.Sets.Count > 0)
        {
            await connection.ExecuteAsync($"UPDATE venues SET {string.Join(", ", changes.Sets)} WHERE id = @id", changes.Values, transaction);
            // Bumped inside the transaction, so the new version and the new row become visible
            // together or not at all.
            await ConstantsStore.BumpAsync(connection, VersionedTable.Venues, transaction);
        }
        await transaction.CommitAsync();
        // ById opens its own connection, so it must run after the commit to see the new values.
        return await ById(id, context, database, links);
    }

    /// <summary>
    /// Each text must match what TryColumnValue accepts for that kind. The last arm serves
    /// OptionalJson.
    /// </summary>
    static string Expected(Kind kind) => kind switch
    {
        Kind.Number => "A whole number of 0 or more is required.",
        Kind.Flag => "true or false is required.",
        Kind.Text => "A text is required.",
        Kind.OptionalText => "A text or null is required.",
        Kind.OptionalTime => "An ISO 8601 date-time or null is required.",
        Kind.Setting => "An object is required, with \"players\" 4 or 6 and a \"score\" above 0 where given.",
        _ => "An object or null is required.",
    };

    /// <summary>
    /// The value for a column of that kind: numbers from 0 (a cost or reward below it would pay the player for
    /// playing), flags as 0/1, times as UTC text, objects as their JSON text; false for a value of another kind.
    /// </summary>
    static bool TryColumnValue(JsonNode? node, Kind kind, out object? value)
    {
        // A refused number may still be left in value, so callers must go by the returned bool.
        value = null;
        switch (kind)
        {
            // Comes first so that null is accepted for the optional kinds; for the others a null
            // node matches no case and ends in the default.
            case Kind.OptionalText or Kind.OptionalTime or Kind.OptionalJson when node == null:
                return true;
            case Kind.Number when node is JsonValue v && v.TryGetValue<long>(out var number):
                value = number;
                // Both ends are included: 0 and 2147483647 pass, while -1 and 2147483648 are
                // refused. A fraction such as 1.5 is no long and falls to the default.
                return number is >= 0 and <= int.MaxValue;
            // A time without an offset is read as UTC, and one with an offset is converted:
            // 12:00:00+03:00 is stored as 09:00:00Z. Fractions of a second are dropped. The fixed
            // layout lets the stored texts sort in time order.
            case Kind.OptionalTime when node is JsonValue v && v.TryGetValue<string>(out var time)
                && DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at):
                value = at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
                return true;
            // An object that fails IsSetting falls through to the default. One that passes is
            // stored whole, including keys that were not checked.
            case Kind.Setting when node is JsonObject setting && IsSetting(setting):
                value = node.ToJsonString();
                return true;
            // Only JSON true and false match; 1 or "true" is refused. Storing 0 or 1 fits queries
            // that compare flags with 1, as WinStreakRoutes does with is_active.
            case Kind.Flag when node is JsonValue v && v.TryGetValue<bool>(out var flag):
                value = flag ? 1 : 0;
                return true;
            case Kind.Text or Kind.OptionalText when node is JsonValue v && v.TryGetValue<string>(out var text):
                value = text;
                return true;
            // Only the object shape is checked. Code that reads the keys has to cope with missing
            // or odd values, as WinStreakRoutes does for "retry_gem_cost".
            case Kind.OptionalJson when node is JsonObject:
                value = node.ToJsonString();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A table's setting: "players" 4 or 6 and a "score" limit above 0 where given (a missing one keeps the game's
    /// default); the variant flags and other keys are the clients' own.
    /// </summary>
    static bool IsSetting(JsonObject setting) =>
        (!setting.ContainsKey("players") || setting["players"] is JsonValue players && players.TryGetValue<long>(out var count) && count is 4 or 6)
        && (!setting.ContainsKey("score") || setting["score"] is JsonValue score && score.TryGetValue<long>(out var limit) && limit is > 0 and <= int.MaxValue);
}
