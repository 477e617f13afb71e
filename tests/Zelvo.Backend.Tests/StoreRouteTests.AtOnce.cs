/*
 * Fires batches of store requests at the server together and checks that money and ownership still
 * come out exact. AtOnce holds its tasks behind one gate and returns the replies in index order;
 * the tests then count the replies that succeeded and read the stored balances through Profile,
 * because which request wins is not fixed. The seeded test sends its requests one after another
 * and keeps its own model of coins, gems and owned products, which it compares with the database
 * after each step. Player, Buy, Profile and the route constants come from the other half of the
 * class.
 */
using System.Net;
using Newtonsoft.Json.Linq;

namespace Zelvo.Backend.Tests;

/// <summary>Requests at once, and a seeded run whose balances must add up to the catalogue's prices.</summary>
public abstract partial class StoreRouteTests
{
    /// <summary>
    /// Starts count tasks that block on one event, so the requests leave as close together as the
    /// thread pool allows. ToArray matters: Select is lazy, and without it no task would exist
    /// before the gate opens. The reply at index i belongs to send(i).
    /// </summary>
    static async System.Threading.Tasks.Task<StandInClient.Reply[]> AtOnce(int count, Func<int, System.Threading.Tasks.Task<StandInClient.Reply>> send)
    {
        using var start = new ManualResetEventSlim();
        var tasks = Enumerable.Range(0, count).Select(i => System.Threading.Tasks.Task.Run(async () =>
        {
            start.Wait();
            return await send(i);
        })).ToArray();
        start.Set();
        // Awaited here rather than returned as a bare task, because the event is disposed when the
        // method ends and the tasks may still be waiting on it until then.
        return await System.Threading.Tasks.Task.WhenAll(tasks);
    }

    static string Outcomes(IEnumerable<StandInClient.Reply> replies) => string.Join(" | ", replies.Select(r => $"{(int)r.Status} {r.Text}"));

    [Fact]
    public async System.Threading.Tasks.Task Purchases_of_one_item_at_once_charge_once()
    {
        var (id, token) = await Player(5000, 0);
        var hala = await ProductId(3, 3);
        var replies = await AtOnce(8, _ => Buy(token, hala, "COINS"));
        Assert.True(replies.Count(r => r.Status == HttpStatusCode.Created) == 1, Outcomes(replies));
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.Created), r => Assert.Equal("You already own this product.", Text(r)));
        // The item costs 500, so one charge leaves 4500 of 5000; a second would leave 4000 even if
        // the product were listed once.
        Assert.Equal((4500L, 0L, $"[{hala}]"), await Profile(id));
        Assert.Equal(1, await Scalar<long>("SELECT COUNT(*) FROM store_purchases WHERE user_id = @id", new { id }));
    }

    [Fact]
    public async System.Threading.Tasks.Task Club_members_buying_one_item_at_once_are_charged_once_between_them()
    {
        var leader = await Player(1000, 0);
        var second = await Player(1000, 0);
        var club = (await Client.PostAsync("api/test/vendaros/", new { name = "Kites", leader_id = leader.Id })).Object.Value<long>("id");
        await Client.PostAsync($"api/test/vendaros/{club}/members/", new { user_id = second.Id, role_id = 2 });
        var falcon = await ProductId(5, 201);
        var replies = await AtOnce(6, i => Buy(i % 2 == 0 ? leader.Token : second.Token, falcon, "COINS"));
        Assert.True(replies.Count(r => r.Status == HttpStatusCode.Created) == 1, Outcomes(replies));
        // Either member may win the race, so the check adds both purses: 2000 together, less one
        // price of 300. Checking one purse alone would pass or fail by chance.
        Assert.Equal(2000L - 300, (await Profile(leader.Id)).Coins + (await Profile(second.Id)).Coins);
    }

    [Fact]
    public async System.Threading.Tasks.Task Spending_at_once_never_takes_a_balance_below_zero()
    {
        var (id, token) = await Player(1000, 45);
        var coinItems = new[] { (3, 3), (1, 3), (2, 1), (7, 2), (2, 3) };
        var products = new List<long>();
        foreach (var (type, number) in coinItems) products.Add(await ProductId(type, number));
        // High xp keeps level rules out of the way, since the last check of this test accepts no
        // refusal but a shortage of coins.
        await Execute("UPDATE profiles SET xp = 10000 WHERE user_id = @id", new { id });
        var offer = (await Client.GetAsync("api/zelvo/gemtocoin/")).Object["results"]!.First(o => o.Value<int>("gem_amount") == 10).Value<string>("url");

        // The purchases finish before the exchanges begin. Were the two batches mixed, coins from
        // an exchange could pay for a purchase, and the check that spending stayed within the
        // first 1000 coins would no longer hold.
        var buys = await AtOnce(products.Count, i => Buy(token, products[i], "COINS"));
        var converts = await AtOnce(6, _ => Client.PostAsync(ConvertPath, new { gemtocoin = offer }, token));

        var spent = buys.Where(r => r.Status == HttpStatusCode.Created).Sum(r => r.Object.Value<long>("amount"));
        var exchanged = converts.Count(r => r.Status == HttpStatusCode.OK);
        // With 45 gems and an offer costing 10, four of the six exchanges fit and 5 gems remain.
        // Each adds 1000 coins to whatever the purchases left.
        Assert.True(exchanged == 4, Outcomes(converts));
        var (coins, gems, _) = await Profile(id);
        Assert.Equal((1000 - spent + exchanged * 1000L, 5L), (coins, gems));
        Assert.True(1000 - spent >= 0, Outcomes(buys));
        Assert.All(buys.Where(r => r.Status != HttpStatusCode.Created), r => Assert.Equal(StoreRefusalText.NotEnoughCoins, Text(r)));
    }

    [Fact]
    public async System.Threading.Tasks.Task Refunds_at_once_pay_back_once()
    {
        var (id, token) = await Player(400, 30);
        Assert.Equal(HttpStatusCode.Created, (await Buy(token, await ProductId(2, 1), "COINS")).Status);
        Assert.Equal(HttpStatusCode.Created, (await Buy(token, await ProductId(2, 2), "GEMS")).Status);
        var replies = await AtOnce(5, _ => Client.PostAsync(RefundPath, null, token));
        // Any of the five replies may carry the money, so the amounts are summed: 400 coins and 30
        // gems, the whole of what the two purchases took.
        Assert.Equal(400L, replies.Sum(r => r.Object.Value<long>("coins")));
        Assert.Equal(30L, replies.Sum(r => r.Object.Value<long>("gems")));
        Assert.Equal((400L, 30L, "[]"), await Profile(id));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    public async System.Threading.Tasks.Task A_seeded_run_of_purchases_exchanges_and_refunds_adds_up_exactly(int seed)
    {
        // The seed fixes the sequence of rolls and picks, so a failing step can be run again as
        // long as the catalogue and the offers keep their order and content.
        var random = new Random(seed);
        var (id, token) = await Player(2000, 120, xp: 10_000);
        // Leaves out types 5 and 6 and products with a sale window. The model below knows two
        // reasons for refusal, ownership and a short balance, so a product that can be refused for
        // another reason would break its forecast.
        var catalogue = (await Client.GetAsync("api/v2/store/product/?page_size=1000&app=zelvo")).Object["results"]!
            .Where(p => p.Value<string>("type") is not ("5" or "6") && p["available_to"]!.Type == JTokenType.Null && p["available_from"]!.Type == JTokenType.Null)
            .ToList();
        var offers = (await Client.GetAsync("api/zelvo/gemtocoin/")).Object["results"]!.ToList();
        var (coins, gems) = (2000L, 120L);
        var owned = new Dictionary<string, (string currency, long price)>();
        for (var step = 0; step < 40; step++)
        {
            // Rolls 0 to 5 buy, 6 to 8 exchange gems and 9 asks for a refund.
            var roll = random.Next(10);
            if (roll < 6)
            {
                var product = catalogue[random.Next(catalogue.Count)];
                var url = product.Value<string>("url")!;
                var inGems = product.Value<long>("price_in_gems") > 0;
                var currency = inGems ? "GEMS" : "COINS";
                var listed = product.Value<long>("price_in_coins");
                // The cast cuts the discount down to whole coins, so the price rounds up: 99 at 15
                // percent gives a discount of 14.85, cut to 14, and a price of 85. The float
                // arithmetic has to give the same result as the server's charge.
                var price = inGems ? product.Value<long>("price_in_gems") : listed - (long)(product.Value<long>("discount") / 100f * listed);
                var reply = await Client.PostAsync(PurchasePath, new { product = url, currency }, token);
                var held = inGems ? gems : coins;
                // Ownership is tested before the balance, so an owned product that is also too
                // dear must be refused as owned.
                var expected = owned.ContainsKey(url) ? "You already own this product."
                    : held < price ? (inGems ? StoreRefusalText.NotEnoughGems : StoreRefusalText.NotEnoughCoins) : null;
                Assert.True(expected == null ? reply.Status == HttpStatusCode.Created : Text(reply) == expected, $"step {step}: {url} {currency} {price}: {reply.Text}");
                if (expected == null)
                {
                    owned[url] = (currency, price);
                    if (inGems) gems -= price;
                    else coins -= price;
                }
            }
            else if (roll < 9)
            {
                var offer = offers[random.Next(offers.Count)];
                var reply = await Client.PostAsync(ConvertPath, new { gemtocoin = offer.Value<string>("url") }, token);
                var cost = offer.Value<long>("gem_amount");
                Assert.True(gems >= cost ? reply.Status == HttpStatusCode.OK : Text(reply) == StoreRefusalText.NotEnoughGems, $"step {step}: {reply.Text}");
                if (gems >= cost) (gems, coins) = (gems - cost, coins + offer.Value<long>("coin_amount"));
            }
            else
            {
                var refund = (await Client.PostAsync(RefundPath, null, token)).Object;
                // ToList fixes the selection before the loop removes entries from owned; a lazy
                // query counted afterwards would find none. The model pays back the price stored
                // at purchase, discount included.
                var back = owned.Where(o => catalogue.Single(p => p.Value<string>("url") == o.Key).Value<string>("name") is "Blue Lounge" or "Burgundy Lounge").ToList();
                foreach (var (url, (currency, price)) in back)
                {
                    owned.Remove(url);
                    if (currency == "GEMS") gems += price;
                    else coins += price;
                }
                Assert.Equal(back.Count, refund["refunded"]!.Count());
            }
            var actual = await Profile(id);
            Assert.True((coins, gems) == (actual.Coins, actual.Gems), $"step {step}: expected {coins}/{gems}, found {actual.Coins}/{actual.Gems}");
            Assert.True(actual.Coins >= 0 && actual.Gems >= 0);
        }
    }
}
