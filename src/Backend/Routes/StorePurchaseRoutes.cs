/*
 * Handles a player's purchases, gem exchanges and background refunds. The handlers take the
 * player's id from the session, never from the body, and answer NotAuthenticated without one.
 * Purchase and Convert then check the body before calling StorePurchases or StoreExchange, and
 * send back either the refusal or the result they get.
 */
using Zelvo.Backend.Store;

namespace Zelvo.Backend.Routes;

/// <summary>
/// What a signed-in player does in the store: buy a product, POST "api/zelvo/zelvo-purchase/" {"product": its
/// address or id, "currency": "COINS" or "GEMS"}; exchange gems for coins, POST "api/zelvo/convert-gem-to-coin/"
/// {"gemtocoin": the offer's address}; take back the price of refundable backgrounds, POST
/// "api/zelvo/refund-backgrounds/". Replies carry the new balance.
/// </summary>
public static class StorePurchaseRoutes
{
    public static void MapStorePurchaseRoutes(this IEndpointRouteBuilder routes)
    {
        // With App as "zelvo" this gives "/api/zelvo/zelvo-purchase/".
        routes.MapPost($"/api/{StoreRoutes.App}/{StoreRoutes.App}-purchase/", Purchase);
        routes.MapPost($"/api/{StoreRoutes.App}/convert-gem-to-coin/", Convert);
        routes.MapPost($"/api/{StoreRoutes.App}/refund-backgrounds/", Refund);
    }

    static async Task<IResult> Purchase(HttpContext context, StorePurchases purchases, Links links)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var problems = new Dictionary<string, string[]>();
        // The product may be a JSON text or a bare number: 7 is turned into "7" so that both forms
        // go through UrlId.Parse. What cannot be read is reported as a missing field.
        var product = UrlId.Parse(body!.Text("product") ?? NumberText(body!["product"]));
        if (product == null) problems["product"] = ["This field is required."];
        var currency = body!.Text("currency");
        if (currency is not (StorePurchases.Coins or StorePurchases.Gems)) problems["currency"] = ["Choose COINS or GEMS."];
        // Both fields are checked before answering, so one reply can name both problems. Past this
        // point product and currency are not null, which the "!" below relies on.
        if (problems.Count > 0) return ApiErrors.Fields(problems);
        var (done, refusal) = await purchases.PurchaseAsync(userId, product!.Value, currency!,
            p => links.Record(context.Request, ProductRow.CollectionPath, p.Id));
        // A refusal takes precedence over the result. Success is 201 here, while Convert and
        // Refund answer with the default 200.
        return refusal?.ToResult() ?? Results.Json(done, statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Convert(HttpContext context, StoreExchange exchange)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // Accepts a text or a number, as Purchase does for its product.
        if (UrlId.Parse(body!.Text("gemtocoin") ?? NumberText(body!["gemtocoin"])) is not { } offer)
            return ApiErrors.Field("gemtocoin", "This field is required.");
        var (done, refusal) = await exchange.ConvertAsync(userId, offer, StoreRoutes.App);
        return refusal?.ToResult() ?? Results.Json(done);
    }

    static async Task<IResult> Refund(HttpContext context, StoreExchange exchange, Links links)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        // No body is read: the player's id alone decides what is refunded. The function builds a
        // product's link from its id.
        return Results.Json(await exchange.RefundBackgroundsAsync(userId, id => links.Record(context.Request, ProductRow.CollectionPath, id)));
    }

    /// <summary>
    /// Gives null for a missing node, a text or a fraction. The invariant culture keeps the digits
    /// independent of the server's locale.
    /// </summary>
    static string? NumberText(System.Text.Json.Nodes.JsonNode? node) =>
        node is System.Text.Json.Nodes.JsonValue value && value.TryGetValue<long>(out var number)
            ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
}
