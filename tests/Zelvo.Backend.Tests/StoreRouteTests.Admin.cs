/*
 * Checks that an administrator's edits to store products and gem offers take effect at once for
 * players. A test inserts its own row by SQL, edits it through PATCH, then reads the route and
 * tries to buy or convert as a player. The version counters in client_constants are read before
 * and after, so an accepted edit can be seen to add one and a refused edit nothing.
 */
using System.Net;

namespace Zelvo.Backend.Tests;

/// <summary>The administrator's changes to products and offers, and the table versions they bump.</summary>
public abstract partial class StoreRouteTests
{
    /// <summary>
    /// Reads the counter straight from the table. Tests compare it with an earlier reading and do
    /// not expect a fixed number.
    /// </summary>
    System.Threading.Tasks.Task<long> Version(string key) => Scalar<long>("SELECT value FROM client_constants WHERE name = @key", new { key });

    [Fact]
    public async System.Threading.Tasks.Task An_administrators_product_change_bumps_the_catalogue_version_and_applies_at_once()
    {
        // A random number from 1000 to 999,999 makes a clash with another product of this type
        // unlikely.
        var number = Random.Shared.Next(1000, 1_000_000);
        await Execute("INSERT INTO store_products (type, product_id, name, price_in_coins) VALUES (1, @number, 'Spare Back', 100)", new { number });
        var product = await ProductId(1, number);
        var path = $"api/v2/store/product/{product}/";
        var (_, token) = await Player(1000, 0);
        var before = await Version("VERSION_PRODUCTS");

        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.SendAsync(HttpMethod.Patch, path, new { price_in_coins = 1 })).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.SendAsync(HttpMethod.Patch, path, new { price_in_coins = 1 }, token)).Status);
        // Three fields are bad and the name is fine. All three must be reported together, and the
        // unchanged version shows that the refusal did not count as an edit.
        var bad = await Client.SendAsync(HttpMethod.Patch, path, new { discount = 150, price_in_gems = -1, available_from = "soon", name = "Fine" }, standIn.AdminToken);
        Assert.Equal(HttpStatusCode.BadRequest, bad.Status);
        Assert.Equal(["available_from", "discount", "price_in_gems"], bad.Object.Properties().Select(p => p.Name).Order());
        Assert.Equal(before, await Version("VERSION_PRODUCTS"));

        // An end date in the past is accepted as a value; its effect is that the purchase below is
        // refused.
        var changed = await Client.SendAsync(HttpMethod.Patch, path, new { price_in_coins = 250, discount = 10, available_to = "2021-01-01T00:00:00Z" }, standIn.AdminToken);
        Assert.Equal(HttpStatusCode.OK, changed.Status);
        Assert.Equal(before + 1, await Version("VERSION_PRODUCTS"));
        var shown = (await Client.GetAsync(path)).Object;
        // The date is turned into UTC before comparing, so the result does not depend on the
        // machine's time zone.
        Assert.Equal((250, 10, new DateTime(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            (shown.Value<int>("price_in_coins"), shown.Value<int>("discount"), shown.Value<DateTime>("available_to").ToUniversalTime()));
        Assert.Equal("This product is not on sale.", Text(await Buy(token, product, "COINS")));

        // An explicit null clears the end date and puts the product back on sale. The price and
        // discount are not sent and must keep their values.
        Assert.Equal(HttpStatusCode.OK, (await Client.SendAsync(HttpMethod.Patch, path, new { available_to = (string?)null }, standIn.AdminToken)).Status);
        var bought = await Buy(token, product, "COINS");
        // The price of 250 less 10 percent is 225, which the player's 1000 coins cover.
        Assert.Equal(225L, bought.Object.Value<long>("amount"));
        Assert.Equal(HttpStatusCode.NotFound, (await Client.SendAsync(HttpMethod.Patch, "api/v2/store/product/999999/", new { name = "x" }, standIn.AdminToken)).Status);
    }

    [Fact]
    public async System.Threading.Tasks.Task An_offer_taken_off_is_gone_from_the_list_and_cannot_be_used()
    {
        var offer = await Scalar<long>("INSERT INTO store_gem_to_coin (gem_amount, coin_amount) VALUES (3, 250) RETURNING id");
        var path = $"api/zelvo/gemtocoin/{offer}/";
        var (_, token) = await Player(0, 10);
        var before = await Version("VERSION_GEM_TO_COIN");
        Assert.Equal(["gem_amount"], (await Client.SendAsync(HttpMethod.Patch, path, new { gem_amount = 0 }, standIn.AdminToken)).Object.Properties().Select(p => p.Name));
        Assert.Equal(HttpStatusCode.OK, (await Client.SendAsync(HttpMethod.Patch, path, new { is_active = false }, standIn.AdminToken)).Status);

        // Two edits were sent since the first reading, but the one with a gem amount of 0 was
        // refused, so the counter rises by one and not two.
        Assert.Equal(before + 1, await Version("VERSION_GEM_TO_COIN"));
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(path)).Status);
        Assert.DoesNotContain((await Client.GetAsync("api/zelvo/gemtocoin/?page_size=100")).Object["results"]!, o => o.Value<long>("id") == offer);
        // The offer costs 3 gems and the player has 10, so the refusal is due to the offer being
        // inactive and not to a lack of gems.
        Assert.Equal("Invalid offer.", Text(await Client.PostAsync(ConvertPath, new { gemtocoin = "/" + path }, token)));
    }
}
