/*
 * Serves the public store lists and their single records. The handlers supply a select, a mapping
 * to JSON and, for lists, an order; Page and One do the database work. Page counts and fetches one
 * page, One fetches a row or answers "not found". Products and offers are shown only while active,
 * so switching one off in StoreAdminRoutes removes it from both its list and its own address.
 */
using Zelvo.Backend.Store;

namespace Zelvo.Backend.Routes;

/// <summary>
/// What the store shows: the catalogue "api/v2/store/product/" (one page of up to 1000, "app" filtering by
/// app, ordered by type, position and number), the store rewards "api/store/reward/" and the gem-to-coin
/// offers "api/zelvo/gemtocoin/", each also by id. Anyone may read them.
/// </summary>
public static class StoreRoutes
{
    /// <summary>
    /// Used in the paths of StorePurchaseRoutes and as the app whose offers are listed. It is lower
    /// case, like the values AppFilter produces.
    /// </summary>
    public const string App = "zelvo";
    public const string RewardPath = "api/store/reward/";
    /// <summary>
    /// Written without a leading slash because it serves both as a route, where the slash is added,
    /// and as the path given to Links.
    /// </summary>
    public const string GemToCoinPath = "api/zelvo/gemtocoin/";
    /// <summary>
    /// Given to Paging for products only; rewards and offers use the limit Paging applies by
    /// default.
    /// </summary>
    const int CatalogueMaxPageSize = 1000;

    public static void MapStoreRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/" + ProductRow.CollectionPath, Products);
        routes.MapGet("/" + ProductRow.CollectionPath + "{id:long}/", Product);
        routes.MapGet("/" + RewardPath, Rewards);
        routes.MapGet("/" + RewardPath + "{id:long}/", Reward);
        routes.MapGet("/" + GemToCoinPath, Offers);
        routes.MapGet("/" + GemToCoinPath + "{id:long}/", Offer);
    }

    sealed class RewardRow
    {
        /// <summary>
        /// Keep this list in step with the properties: one whose column is not selected stays at
        /// its default, so Coins would be sent as 0.
        /// </summary>
        public const string Columns = "id, app, name, coins, gems";
        public long Id { get; set; }
        public string App { get; set; } = "";
        public string Name { get; set; } = "";
        public long Coins { get; set; }
        public long Gems { get; set; }

        public Dictionary<string, object?> ToJson(string url) =>
            new() { ["url"] = url, ["name"] = Name, ["coins"] = Coins, ["gems"] = Gems, ["app"] = App };
    }

    sealed class OfferRow
    {
        /// <summary>
        /// As with RewardRow, a new property also needs its column here and its key in ToJson.
        /// </summary>
        public const string Columns = "id, gem_amount, coin_amount";
        public long Id { get; set; }
        public long GemAmount { get; set; }
        public long CoinAmount { get; set; }

        public Dictionary<string, object?> ToJson(string url) =>
            new() { ["url"] = url, ["id"] = Id, ["gem_amount"] = GemAmount, ["coin_amount"] = CoinAmount };
    }

    static string? AppFilter(HttpRequest request) => request.Query["app"].ToString() is { Length: > 0 } app ? app.ToLowerInvariant() : null;

    /// <summary>
    /// The id ends the sort order as a tie-breaker. Without it, rows with equal type, position and
    /// product_id could change places between requests and be repeated or missed across pages.
    /// </summary>
    static Task<IResult> Products(HttpContext context, Database database, Links links) =>
        Page<ProductRow>(context, database, links, Paging.From(context.Request, CatalogueMaxPageSize),
            $"SELECT {ProductRow.Columns} FROM store_products WHERE is_active = 1 AND (@app IS NULL OR app = @app)",
            "type, position, product_id, id", AppFilter(context.Request), (r, url) => r.ToJson(url), r => r.Id, ProductRow.CollectionPath);

    /// <summary>
    /// An inactive product gives no row, so it is answered like an unknown id.
    /// </summary>
    static Task<IResult> Product(long id, HttpContext context, Database database, Links links) =>
        One<ProductRow>(database, $"SELECT {ProductRow.Columns} FROM store_products WHERE is_active = 1 AND id = @id", id,
            r => r.ToJson(links.Record(context.Request, ProductRow.CollectionPath, id)));

    /// <summary>
    /// Rewards are not filtered on an active flag, unlike products and offers.
    /// </summary>
    static Task<IResult> Rewards(HttpContext context, Database database, Links links) =>
        Page<RewardRow>(context, database, links, Paging.From(context.Request),
            $"SELECT {RewardRow.Columns} FROM store_rewards WHERE (@app IS NULL OR app = @app)",
            "id", AppFilter(context.Request), (r, url) => r.ToJson(url), r => r.Id, RewardPath);

    static Task<IResult> Reward(long id, HttpContext context, Database database, Links links) =>
        One<RewardRow>(database, $"SELECT {RewardRow.Columns} FROM store_rewards WHERE id = @id", id,
            r => r.ToJson(links.Record(context.Request, RewardPath, id)));

    /// <summary>
    /// The app is fixed here, and an "app" in the query is not looked at. Offers run from the
    /// smallest gem amount up, with the id settling ties.
    /// </summary>
    static Task<IResult> Offers(HttpContext context, Database database, Links links) =>
        Page<OfferRow>(context, database, links, Paging.From(context.Request),
            $"SELECT {OfferRow.Columns} FROM store_gem_to_coin WHERE is_active = 1 AND app = @app",
            "gem_amount, id", App, (r, url) => r.ToJson(url), r => r.Id, GemToCoinPath);

    static Task<IResult> Offer(long id, HttpContext context, Database database, Links links) =>
        One<OfferRow>(database, $"SELECT {OfferRow.Columns} FROM store_gem_to_coin WHERE is_active = 1 AND id = @id", id,
            r => r.ToJson(links.Record(context.Request, GemToCoinPath, id)));

    /// <summary>
    /// The select must end in its WHERE clause, because it is wrapped for the count and has ORDER
    /// BY and LIMIT appended for the rows. Select and order go into the SQL as text, so they must
    /// be constants; request values belong in the parameters.
    /// </summary>
    static async Task<IResult> Page<T>(HttpContext context, Database database, Links links, Paging paging, string select, string order,
        string? app, Func<T, string, Dictionary<string, object?>> toJson, Func<T, long> idOf, string path)
    {
        await using var connection = await database.OpenAsync();
        // Counts the whole filtered list rather than the page, as Paging's reply needs the total.
        // The alias is there because some databases demand a name for a subquery.
        var count = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM ({select}) AS listed", new { app });
        var rows = await connection.QueryAsync<T>($"{select} ORDER BY {order} LIMIT @limit OFFSET @offset",
            new { app, limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => toJson(r, links.Record(context.Request, path, idOf(r)))).ToList());
    }

    static async Task<IResult> One<T>(Database database, string select, long id, Func<T, Dictionary<string, object?>> toJson)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync<T>(select, new { id });
        return row == null ? ApiErrors.NotFound() : Results.Json(toJson(row));
    }
}
