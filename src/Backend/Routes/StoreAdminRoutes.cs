/*
 * Lets an administrator edit store products and gem-to-coin offers. Both routes run the same Patch
 * and differ in what they pass it: the table, the map of allowed keys, the version to bump and a
 * link builder. Patch checks the caller and the body first, with TryValue converting values and
 * Expected wording the refusals. It then opens one transaction that looks up the row, updates it,
 * bumps the version and commits. A key becomes editable by being entered in the table's map.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvo.Backend.Constants;
using Zelvo.Backend.Store;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The administrator's changes to the store: PATCH "api/v2/store/product/{id}/" (prices, discount, level, sale
/// window, flags, texts) and PATCH "api/zelvo/gemtocoin/{id}/" (the rate, or taking an offer off). Each change bumps
/// its table's version in the same transaction, so clients fetch the new catalogue or offers.
/// </summary>
public static class StoreAdminRoutes
{
    /// <summary>
    /// Selects both the conversion in TryValue and the message in Expected. A new kind needs a
    /// branch in each: without one, TryValue refuses the value and Expected answers with the
    /// date-time text.
    /// </summary>
    enum Kind { Text, Count, Percent, Positive, Flag, OptionalTime }

    /// <summary>The keys an administrator may change, with their columns (never taken from the request) and kinds.</summary>
    static readonly Dictionary<string, (string column, Kind kind)> s_productColumns = new()
    {
        ["name"] = ("name", Kind.Text), ["description"] = ("description", Kind.Text), ["version"] = ("version", Kind.Text),
        ["position"] = ("position", Kind.Count), ["price_in_coins"] = ("price_in_coins", Kind.Count),
        ["price_in_gems"] = ("price_in_gems", Kind.Count), ["discount"] = ("discount", Kind.Percent),
        ["minimum_level"] = ("minimum_level", Kind.Count), ["available_from"] = ("available_from", Kind.OptionalTime),
        ["available_to"] = ("available_to", Kind.OptionalTime), ["unlockable"] = ("unlockable", Kind.Flag),
        ["refundable"] = ("refundable", Kind.Flag), ["is_active"] = ("is_active", Kind.Flag),
    };

    /// <summary>
    /// Amounts are Positive rather than Count, so 0 is refused for either side of the exchange.
    /// Setting is_active to false takes the offer off, because the reads in StoreRoutes select
    /// active offers only.
    /// </summary>
    static readonly Dictionary<string, (string column, Kind kind)> s_offerColumns = new()
    {
        ["gem_amount"] = ("gem_amount", Kind.Positive), ["coin_amount"] = ("coin_amount", Kind.Positive), ["is_active"] = ("is_active", Kind.Flag),
    };

    public static void MapStoreAdminRoutes(this IEndpointRouteBuilder routes)
    {
        // The path constants carry no leading slash, so it is added here. The link is passed as a
        // function because it is needed only for the reply, after the change has been committed.
        routes.MapPatch("/" + ProductRow.CollectionPath + "{id:long}/", (long id, HttpContext context, Database database, Links links) =>
            Patch(context, database, "store_products", s_productColumns, VersionedTable.Products, id,
                () => links.Record(context.Request, ProductRow.CollectionPath, id)));
        // Offers have their own version, so a new rate does not bump the products' version.
        routes.MapPatch("/" + StoreRoutes.GemToCoinPath + "{id:long}/", (long id, HttpContext context, Database database, Links links) =>
            Patch(context, database, "store_gem_to_coin", s_offerColumns, VersionedTable.GemToCoin, id,
                () => links.Record(context.Request, StoreRoutes.GemToCoinPath, id)));
    }

    /// <summary>
    /// The table name becomes part of the SQL text, so it must be a constant of this class, as it
    /// is in both callers. The id travels as a parameter.
    /// </summary>
    static async Task<IResult> Patch(HttpContext context, Database database, string table, Dictionary<string, (string column, Kind kind)> columns,
        VersionedTable version, long id, Func<string> url)
    {
        var caller = context.Caller();
        // Tells a signed-in player without the right apart from a caller who is not signed in,
        // before the body is read.
        if (!caller.IsAdmin) return caller.IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var changes = ColumnChanges.Read(body!, id, columns, TryValue, Expected);
        // One bad value refuses the whole request, even when its other keys are valid, and no
        // connection has been opened yet.
        if (changes.Problems.Count > 0) return ApiErrors.Fields(changes.Problems);
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // Looked up before the update so that an unknown id is "not found" even when the body
        // changes nothing. Returning here disposes the transaction without a commit, which rolls
        // it back.
        if (await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM {table} WHERE id = @id", new { id }, transaction) == 0)
            return ApiErrors.NotFound();
        // With nothing to set, the UPDATE would have an empty SET list, which is invalid SQL. Such
        // a request leaves the version alone and is answered with "changed" 0.
        if (changes.Sets.Count > 0)
        {
            await connection.ExecuteAsync($"UPDATE {table} SET {string.Join(", ", changes.Sets)} WHERE id = @id", changes.Values, transaction);
            // Shares the transaction with the update, so a failure in either keeps both from being
            // stored. The bump follows any UPDATE, even one that writes the values already there.
            await ConstantsStore.BumpAsync(connection, version, transaction);
        }
        await transaction.CommitAsync();
        return Results.Json(new Dictionary<string, object?> { ["url"] = url(), ["changed"] = changes.Sets.Count });
    }

    /// <summary>
    /// The last arm serves OptionalTime.
    /// </summary>
    static string Expected(Kind kind) => kind switch
    {
        Kind.Text => "A text is required.",
        Kind.Count => "A whole number of 0 or more is required.",
        Kind.Percent => "A whole number from 0 to 100 is required.",
        Kind.Positive => "A whole number above 0 is required.",
        Kind.Flag => "true or false is required.",
        _ => "An ISO 8601 date-time or null is required.",
    };

    /// <summary>
    /// The result says whether the value may be stored, and value counts only when it is true: a
    /// Percent of 101 sets value to 101 and still returns false.
    /// </summary>
    static bool TryValue(JsonNode? node, Kind kind, out object? value)
    {
        value = null;
        // A JSON null arrives as a C# null node, so it must be accepted before the type test
        // below, which refuses it for the other kinds. It is how an end of the sale window is
        // cleared.
        if (kind == Kind.OptionalTime && node == null) return true;
        if (node is not JsonValue v) return false;
        switch (kind)
        {
            case Kind.Text when v.TryGetValue<string>(out var text):
                value = text;
                return true;
            case Kind.Count or Kind.Percent or Kind.Positive when v.TryGetValue<long>(out var number):
                value = number;
                // Count and Percent accept 0, Positive starts at 1. Percent ends at 100, the
                // others at 2147483647. A fraction such as 1.5 cannot be read as a long and falls
                // to the default case.
                return kind switch { Kind.Count => number is >= 0 and <= int.MaxValue, Kind.Percent => number is >= 0 and <= 100, _ => number is > 0 and <= int.MaxValue };
            case Kind.Flag when v.TryGetValue<bool>(out var flag):
                // Stored as 1 or 0, the form that the is_active = 1 conditions in StoreRoutes
                // compare with.
                value = flag ? 1 : 0;
                return true;
            // A time without an offset is taken as UTC, and the column gets Unix milliseconds:
            // "1970-01-01T00:00:01Z" becomes 1000. Text that does not parse falls through to the
            // refusal.
            case Kind.OptionalTime when v.TryGetValue<string>(out var time)
                && DateTimeOffset.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at):
                value = at.ToUnixTimeMilliseconds();
                return true;
            default:
                return false;
        }
    }
}
