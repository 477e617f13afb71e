using System.Net;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Newtonsoft.Json.Linq;
using Zelvo.Testing.Backend;

namespace Zelvo.Backend.Tests;

/// <summary>
/// The store's routes over HTTP, on SQLite and on PostgreSQL: the catalogue, the purchase rules, club items,
/// exchanges and refunds, purchases at once, and a seeded run of purchases and exchanges whose balances must add up.
/// </summary>
public abstract partial class StoreRouteTests(StandIn standIn)
{
    protected const string PurchasePath = "api/zelvo/zelvo-purchase/";
    protected const string ConvertPath = "api/zelvo/convert-gem-to-coin/";
    protected const string RefundPath = "api/zelvo/refund-backgrounds/";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the client is new each time while
    /// the server behind it is shared.
    /// </summary>
    protected StandInClient Client { get; } = new(standIn.Url);

    /// <summary>
    /// Signs up over HTTP, to get a real token, and then writes the balances straight into the row,
    /// since the test needs exact amounts. The random part of the name keeps players apart in the
    /// shared database.
    /// </summary>
    protected async System.Threading.Tasks.Task<(long Id, string Token)> Player(long coins, long gems, long xp = 0)
    {
        var player = await Client.SignUpAsync("st" + Guid.NewGuid().ToString("N")[..10]);
        await Execute("UPDATE profiles SET coins = @coins, gems = @gems, xp = @xp WHERE user_id = @id", new { coins, gems, xp, id = player.Id });
        return player;
    }

    protected async System.Threading.Tasks.Task Execute(string sql, object? args = null)
    {
        await using var connection = await standIn.Server.Database.OpenAsync();
        await connection.ExecuteAsync(sql, args);
    }

    protected async System.Threading.Tasks.Task<T> Scalar<T>(string sql, object? args = null)
    {
        await using var connection = await standIn.Server.Database.OpenAsync();
        return await connection.ExecuteScalarAsync<T>(sql, args) ?? throw new InvalidOperationException("no value: " + sql);
    }

    /// <summary>
    /// Reads the stored row instead of asking the API. Dapper fills a tuple by position, so the
    /// column order must match the tuple's. Products is the raw text of the column, such as
    /// "[12,15]", so comparisons depend on the order of purchase and on there being no spaces.
    /// </summary>
    protected async System.Threading.Tasks.Task<(long Coins, long Gems, string Products)> Profile(long id)
    {
        await using var connection = await standIn.Server.Database.OpenAsync();
        return await connection.QuerySingleAsync<(long, long, string)>("SELECT coins, gems, products FROM profiles WHERE user_id = @id", new { id });
    }

    /// <summary>The catalogue id of the product of that type and number.</summary>
    protected System.Threading.Tasks.Task<long> ProductId(int type, int number) =>
        Scalar<long>("SELECT id FROM store_products WHERE type = @type AND product_id = @number", new { type, number });

    /// <summary>
    /// Sends the product as a full address, the form in which the catalogue lists it.
    /// Bad_bodies_and_strangers_are_refused covers the bare id.
    /// </summary>
    protected System.Threading.Tasks.Task<StandInClient.Reply> Buy(string token, long product, string currency) =>
        Client.PostAsync(PurchasePath, new { product = $"{standIn.Url}api/v2/store/product/{product}/", currency }, token);

    /// <summary>
    /// Reads either shape of refusal: the "detail" text if there is one, otherwise the first
    /// message of the first field, so {"currency":["x"]} gives "x".
    /// </summary>
    static string Text(StandInClient.Reply reply) =>
        reply.Object["detail"]?.ToString() ?? reply.Object.Properties().First().Value[0]!.ToString();

    [Fact]
    public async System.Threading.Tasks.Task The_catalogue_is_one_page_that_covers_the_free_items_and_the_shipped_cosmetics()
    {
        var page = (await Client.GetAsync("api/v2/store/product/.json?page_size=1000&app=zelvo")).Object;
        var products = page["results"]!.ToList();
        // The total equals the number of rows received, which shows that a page size of 1000 left
        // nothing for a second page.
        Assert.Equal(page.Value<int>("count"), products.Count);
        Assert.True(products.Count > 20, page.ToString());
        var numbers = products.Select(p => (p.Value<string>("type"), p.Value<int>("product_id"))).ToHashSet();
        foreach (var expected in new[] { ("3", 0), ("3", 1), ("3", 2), ("3", 3), ("1", 0), ("1", 1), ("1", 2), ("2", 0), ("2", 1), ("2", 2), ("7", 0), ("7", 1), ("5", 200), ("6", 100) })
            Assert.Contains(expected, numbers);
        Assert.All(products, p => Assert.Matches(@"/api/v2/store/product/\d+/$", p.Value<string>("url")));
        var onSale = products.Single(p => p.Value<string>("name") == "Golden Weave");
        // The catalogue shows the price before the discount. The purchase test buys the same kind
        // of item for 85, that is 99 less 14.
        Assert.Equal((99, 15), (onSale.Value<int>("price_in_coins"), onSale.Value<int>("discount")));

        var offers = (await Client.GetAsync("api/zelvo/gemtocoin/")).Object["results"]!;
        // Compares the list with a sorted copy of itself, so the offers must arrive in rising
        // order of gems.
        Assert.Equal(offers.Select(o => o.Value<int>("gem_amount")).Order(), offers.Select(o => o.Value<int>("gem_amount")));
        Assert.NotEmpty((await Client.GetAsync("api/store/reward/")).Object["results"]!);
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync("api/v2/store/product/999999/")).Status);
    }

    /// <summary>
    /// Each row is meant to break one rule while the rest are met, so the text shows which rule
    /// answered. The balances for the shortage cases are one below the price: 499 for 500 coins, 39
    /// for 40 gems. The cases about the wrong currency hold 5000 of the currency asked for, so that
    /// a shortage cannot be the reason.
    /// </summary>
    public static TheoryData<string, int, int, string, long, long, long, string> Refusals => new()
    {
        // case, type, number, currency, coins, gems, xp, text
        { "too few coins", 3, 3, "COINS", 499, 100, 0, "profile doesn't have enough coins" },
        { "too few gems", 3, 4, "GEMS", 5000, 39, 0, "profile doesn't have enough gems" },
        { "sale ended", 1, 5, "COINS", 5000, 0, 0, "This product is not on sale." },
        { "sale not begun", 1, 6, "COINS", 5000, 0, 0, "This product is not on sale." },
        { "level too low", 3, 5, "COINS", 5000, 0, 0, "You need level 5 to buy this product." },
        { "not sold for gems", 3, 3, "GEMS", 0, 5000, 0, "This product is not sold for gems." },
        { "not sold for coins", 3, 4, "COINS", 5000, 0, 0, "This product is not sold for coins." },
        { "club item without a club", 5, 200, "COINS", 5000, 0, 0, "Join a club to buy club items." },
    };

    /// <summary>
    /// The case name serves the failure message alone. Besides the text, the test checks that
    /// balances, product list and purchase table are as before, which would catch a charge made
    /// ahead of the refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async System.Threading.Tasks.Task A_refused_purchase_says_why_and_changes_nothing(string name, int type, int number, string currency, long coins, long gems, long xp, string text)
    {
        var (id, token) = await Player(coins, gems, xp);
        var reply = await Buy(token, await ProductId(type, number), currency);
        Assert.True(reply.Status == HttpStatusCode.BadRequest, $"{name}: {reply.Status} {reply.Text}");
        Assert.Equal(text, Text(reply));
        Assert.Equal((coins, gems, "[]"), await Profile(id));
        Assert.Equal(0, await Scalar<long>("SELECT COUNT(*) FROM store_purchases WHERE user_id = @id", new { id }));
    }

    [Fact]
    public async System.Threading.Tasks.Task A_purchase_charges_the_discounted_price_once_and_lists_the_product_on_the_profile()
    {
        // The xp is high enough for the product that needs level 5, so its refusal further down
        // must come from the balance: 915 coins are left by then.
        var (id, token) = await Player(1000, 50, xp: 10_000);
        var weave = await ProductId(1, 3);
        var rana = await ProductId(3, 4);
        var zaid = await ProductId(3, 5);

        var bought = await Buy(token, weave, "COINS");
        Assert.Equal(HttpStatusCode.Created, bought.Status);
        // The discount of 15 percent on 99 is 14.85, cut to 14, so the charge is 85 and 1000
        // becomes 915.
        Assert.Equal((85L, 915L), (bought.Object.Value<long>("amount"), bought.Object["balance"]!.Value<long>("coins")));
        Assert.Equal("You already own this product.", Text(await Buy(token, weave, "COINS")));
        Assert.Equal(HttpStatusCode.Created, (await Buy(token, rana, "GEMS")).Status);
        Assert.Equal("profile doesn't have enough coins", Text(await Buy(token, zaid, "COINS")));

        // The repeated purchase and the one that was too dear left no trace: 915 coins, 50 less 40
        // gems, and two products in the order bought.
        Assert.Equal((915L, 10L, $"[{weave},{rana}]"), await Profile(id));
        var profile = await Client.GetAsync($"api/v2/zelvo/zelvoprofile/{id}/", token);
        Assert.Equal([weave, rana], profile.Object["products"]!.Select(p => p.Value<long>()));
    }

    [Fact]
    public async System.Threading.Tasks.Task Bad_bodies_and_strangers_are_refused()
    {
        var (_, token) = await Player(1000, 0);
        var product = await ProductId(3, 3);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync(PurchasePath, new { product, currency = "COINS" })).Status);
        // The reply must name the currency and nothing else, so a bare numeric id is accepted as a
        // product. The "nothing" case below is its mirror image, with a good currency and a bad
        // product.
        var noCurrency = await Client.PostAsync(PurchasePath, new { product }, token);
        var lowerCase = await Client.PostAsync(PurchasePath, new { product, currency = "coins" }, token);
        var noProduct = await Client.PostAsync(PurchasePath, new { product = "nothing", currency = "COINS" }, token);
        var unknown = await Client.PostAsync(PurchasePath, new { product = 999999, currency = "COINS" }, token);
        var injected = await Client.PostAsync(PurchasePath, new { product = "1; DROP TABLE profiles", currency = "COINS; --" }, token);
        Assert.Equal(["currency"], noCurrency.Object.Properties().Select(p => p.Name));
        Assert.Equal(HttpStatusCode.BadRequest, lowerCase.Status);
        Assert.Equal(["product"], noProduct.Object.Properties().Select(p => p.Name));
        Assert.Equal("Invalid product.", Text(unknown));
        Assert.Equal(HttpStatusCode.BadRequest, injected.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync(ConvertPath, new { gemtocoin = "/api/zelvo/gemtocoin/1/" })).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Client.PostAsync(RefundPath, null)).Status);
        Assert.Equal("Invalid offer.", Text(await Client.PostAsync(ConvertPath, new { gemtocoin = "/api/zelvo/gemtocoin/999999/" }, token)));
    }

    [Fact]
    public async System.Threading.Tasks.Task Club_items_go_to_the_club_and_need_the_emblem_permission()
    {
        var leader = await Player(1000, 0);
        var member = await Player(1000, 100);
        var club = (await Client.PostAsync("api/test/vendaros/", new { name = "Falcons", leader_id = leader.Id })).Object.Value<long>("id");
        // Role 3 may not buy for the club, which the 403 below shows. Posting the same member
        // again with role 2 changes the role, and the next purchases get past the permission
        // check.
        await Client.PostAsync($"api/test/vendaros/{club}/members/", new { user_id = member.Id, role_id = 3 });
        var star = await ProductId(5, 200);
        var palm = await ProductId(5, 202);

        var refused = await Buy(member.Token, star, "COINS");
        Assert.Equal(HttpStatusCode.Forbidden, refused.Status);
        var bought = await Buy(leader.Token, star, "COINS");
        Assert.Equal(HttpStatusCode.Created, bought.Status);
        Assert.Equal(("vendaro", club), (bought.Object.Value<string>("owner"), bought.Object.Value<long>("vendaro_id")));
        await Client.PostAsync($"api/test/vendaros/{club}/members/", new { user_id = member.Id, role_id = 2 });
        // The member never bought this item; the leader did. Ownership is judged for the club as a
        // whole.
        Assert.Equal("Your club already owns this product.", Text(await Buy(member.Token, star, "COINS")));
        Assert.Equal(HttpStatusCode.Created, (await Buy(member.Token, palm, "GEMS")).Status);

        // The buyer pays from a personal purse, 150 coins for the leader and 20 gems for the
        // member, yet both product lists stay empty because the items belong to the club.
        Assert.Equal((850L, 0L, "[]"), await Profile(leader.Id));
        Assert.Equal((1000L, 80L, "[]"), await Profile(member.Id));
        var owned = await standIn.Server.Services.GetRequiredService<Store.ProductOwnership>().OwnedAsync(club);
        Assert.Equal([star, palm], owned);
    }

    [Fact]
    public async System.Threading.Tasks.Task Gems_buy_coins_at_the_offer_rate_and_never_more_gems_than_held()
    {
        var (id, token) = await Player(0, 15);
        var offers = (await Client.GetAsync("api/zelvo/gemtocoin/")).Object["results"]!;
        var ten = offers.First(o => o.Value<int>("gem_amount") == 10);
        // The first exchange names the offer by a relative path and the second by the listed
        // address, so both forms are covered. From 15 gems the first takes 10, and the 5 left are
        // too few for the second.
        var converted = await Client.PostAsync(ConvertPath, new { gemtocoin = $"/api/zelvo/gemtocoin/{ten.Value<long>("id")}/" }, token);
        Assert.Equal(HttpStatusCode.OK, converted.Status);
        var again = await Client.PostAsync(ConvertPath, new { gemtocoin = ten.Value<string>("url") }, token);
        Assert.Equal(StoreRefusalText.NotEnoughGems, Text(again));
        Assert.Equal((ten.Value<long>("coin_amount"), 5L, "[]"), await Profile(id));
    }

    [Fact]
    public async System.Threading.Tasks.Task Refundable_backgrounds_are_refunded_once_in_the_currency_paid()
    {
        var (id, token) = await Player(1400, 100, xp: 10_000);
        var blue = await ProductId(2, 1);
        var burgundy = await ProductId(2, 2);
        var premium = await ProductId(2, 3);
        foreach (var (product, currency) in new[] { (blue, "COINS"), (burgundy, "GEMS"), (premium, "COINS") })
            Assert.Equal(HttpStatusCode.Created, (await Buy(token, product, currency)).Status);
        // The balances are chosen to fit: 400 and 1000 coins use up all 1400, and 30 gems leave
        // 70. The refund then returns 400 coins and 30 gems, while the third background stays
        // owned and unpaid.
        Assert.Equal((0L, 70L, $"[{blue},{burgundy},{premium}]"), await Profile(id));

        var refund = (await Client.PostAsync(RefundPath, null, token)).Object;
        Assert.Equal((400L, 30L), (refund.Value<long>("coins"), refund.Value<long>("gems")));
        Assert.Equal(2, refund["refunded"]!.Count());
        var second = (await Client.PostAsync(RefundPath, null, token)).Object;
        Assert.Empty(second["refunded"]!);
        Assert.Equal((400L, 100L, $"[{premium}]"), await Profile(id));
        // Buying the background again works only if the refund also ended its ownership, and it
        // needs all of the 400 coins returned.
        Assert.Equal(HttpStatusCode.Created, (await Buy(token, blue, "COINS")).Status);
    }
}

/// <summary>
/// Expected texts used by both halves of the test class. The Refusals table and some tests spell
/// out the same sentences, so a change of wording has to be made there too.
/// </summary>
static class StoreRefusalText
{
    public const string NotEnoughGems = "profile doesn't have enough gems";
    public const string NotEnoughCoins = "profile doesn't have enough coins";
}

/// <summary>
/// The base class is abstract, so its tests run through this class and the next. The class fixture
/// is created once and shared by the tests of the class.
/// </summary>
public sealed class SqliteStoreRouteTests(StandInFixture fixture) : StoreRouteTests(fixture.StandIn), IClassFixture<StandInFixture>;

public sealed class PostgresStoreRouteTests(PostgresStandInFixture fixture) : StoreRouteTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
