/*
 * Runs the store service against a real HTTP backend and its database, with the same tests
 * inherited by one class per database engine. Each test signs up its own player, sets the balance
 * directly in the database and then works through the client: fetch the catalogue, buy or
 * exchange, and read the balance from the refreshed profile. Replies arrive only while the test
 * host is pumped, so the helpers start a request and then pump until its callback has run.
 * Purchases and Reported on the player collect what the service announced.
 */
using System.Data.Common;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Backend;

namespace Zelvo.Tests.Store;

/// <summary>
/// The client's store service against the stand-in, on SQLite and on PostgreSQL: the catalogue with its ownership
/// marks and badge parts, purchases in the right currency with their events, exchanges and refunds, and the
/// balance the profile shows afterwards.
/// </summary>
public abstract class StoreServiceTests(StandIn standIn) : HostedTest
{
    /// <summary>
    /// One signed-up client with its own cloud and store service, plus records of the purchase
    /// events and of the purchases passed on for reporting.
    /// </summary>
    sealed class Player(CloudService<Profile, ZelvoVenue> cloud, StoreService store)
    {
        public CloudService<Profile, ZelvoVenue> Cloud { get; } = cloud;
        public StoreService Store { get; } = store;
        public AccountService<Profile> Account => Cloud.Account!;
        public int Id => Account.currentAccount!.userID;
        public List<ProductPurchaseResponse> Purchases { get; } = [];
        public List<string> Reported { get; } = [];
    }

    /// <summary>
    /// Identifiers 100, 201 and 202 match badge products in the backend's catalogue; 7 matches none
    /// and so shows what happens to an unbound part. The instance is shared by all services made in
    /// one test.
    /// </summary>
    readonly VendaroBadgeConfig _badges = new()
    {
        badges = [new BadgeShapeRef { shapeMasks = [new BadgeElement { productIdentifier = 100 }] }, new BadgeShapeRef { shapeMasks = [new BadgeElement { productIdentifier = 7 }] }],
        icons = [new BadgeElement { productIdentifier = 201 }, new BadgeElement { productIdentifier = 202 }],
    };

    /// <summary>
    /// Returns a player who is logged in and whose profile already shows the given balance.
    /// </summary>
    Player SignUp(long coins, long gems)
    {
        // Has to match the backend's salt and is set before the account is registered.
        GuestPasswordSalt.Value = StandIn.GuestSalt;
        var cloud = new CloudService<Profile, ZelvoVenue>();
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = standIn.Url;
        var store = new StoreService(cloud, APIOwner.Client, () => _badges);
        var player = new Player(cloud, store);
        store.onProductPurchase += player.Purchases.Add;
        store.ReportPurchase = item => player.Reported.Add(item.productDefinition.Name);
        // The database outlives a single test, so a random part keeps user names from colliding.
        var signUp = cloud.Account!.Register("sv" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null);
        Pump(() => signUp.isFinished, "the sign-up");
        Assert.True(signUp.isSuccessful, signUp.apiError?.fullError);
        // The client knows nothing of a change made in the database, so the profile is fetched
        // again before the player is handed out.
        Execute($"UPDATE profiles SET coins = {coins}, gems = {gems} WHERE user_id = {player.Id}");
        RefreshBalance(player);
        return player;
    }

    /// <summary>
    /// Runs the host until the condition holds and fails the test with the given text if the limit
    /// of 20 is reached first.
    /// </summary>
    void Pump(Func<bool> done, string what) => Assert.True(TestHost.PumpUntil(done, 20), "still waiting for " + what);

    void Execute(string sql)
    {
        using var connection = standIn.Server.Database.OpenAsync().GetAwaiter().GetResult();
        using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Listens before asking, so the update cannot be missed, and stops afterwards, so later
    /// updates do not reach a finished wait.
    /// </summary>
    void RefreshBalance(Player player)
    {
        var updated = false;
        void Mark() => updated = true;
        player.Account.OnProfileUpdated += Mark;
        player.Account.RefreshProfile(ProfileFlags.Balance);
        Pump(() => updated, "the balance");
        player.Account.OnProfileUpdated -= Mark;
    }

    (int coins, int gems) Balance(Player player) => (player.Account.currentProfile!.balance!.coins, player.Account.currentProfile.balance.gems);

    /// <summary>
    /// Forces a new fetch each time, so ownership marks reflect the latest purchases. A failed
    /// fetch ends the wait through hasError and then fails on the null list.
    /// </summary>
    StoreItem[] Catalogue(Player player)
    {
        StoreItem[]? items = null;
        player.Store.Items.Fetch(v => items = v, FetchStyle.FetchNow);
        Pump(() => items != null || player.Store.Items.hasError, "the catalogue");
        Assert.NotNull(items);
        return items!;
    }

    /// <summary>
    /// Fetches the whole catalogue on every call, and First throws if the product is missing.
    /// </summary>
    StoreItem Item(Player player, ItemType type, int identifier) =>
        Catalogue(player).First(i => i.productDefinition.type == type && i.productDefinition.Identifier == identifier);

    APIResponse Complete(APIRequest request)
    {
        APIResponse? response = null;
        request.ContinueWith(r => response = r);
        Pump(() => response != null, $"{request.method} {request.apiUrl}");
        return response!;
    }

    /// <summary>Waits for the purchase's reply and for the profile fetch that a success starts.</summary>
    APIResponse Buy(Player player, StoreItem item)
    {
        // The listener is attached before the purchase is sent, because the profile fetch follows
        // the reply closely and its event could otherwise be missed.
        var updated = false;
        void Mark() => updated = true;
        player.Account.OnProfileUpdated += Mark;
        var response = Complete(player.Store.PurchaseProduct(item));
        // A refused purchase starts no profile fetch, so waiting here would only run into the time
        // limit.
        if (response.isSuccess) Pump(() => updated, "the profile after the purchase");
        player.Account.OnProfileUpdated -= Mark;
        return response;
    }

    [Fact]
    public void A_logged_out_catalogue_fetch_fails_at_once()
    {
        var cloud = new CloudService<Profile, ZelvoVenue>();
        cloud.OnEnableService();
        cloud.CurrentAPIServerUrl = standIn.Url;
        var store = new StoreService(cloud, APIOwner.Client, () => null);
        // Starts as an empty array and not null, so the null below proves that the callback ran.
        // Nothing is pumped: the failure has to arrive within the Fetch call.
        StoreItem[]? items = [];
        store.Items.Fetch(v => items = v, FetchStyle.FetchNow);
        Assert.True(store.Items.hasError);
        Assert.Null(items);
    }

    [Fact]
    public void Buying_marks_the_item_owned_charges_its_currency_and_reports_the_purchase()
    {
        var player = SignUp(1000, 50);
        var hala = Item(player, ItemType.Character, 3);
        var rana = Item(player, ItemType.Character, 4);
        Assert.False(hala.isPurchased);

        Assert.True(Buy(player, hala).isSuccess);
        Assert.True(Buy(player, rana).isSuccess);

        // Hala costs 500 coins and Rana 40 gems: 1000 - 500 = 500 and 50 - 40 = 10. Each purchase
        // leaves the other currency alone.
        Assert.Equal((500, 10), Balance(player));
        Assert.Equal([hala.productDefinition.productID, rana.productDefinition.productID], player.Account.currentProfile!.products!);
        Assert.Equal([(hala.productDefinition.productID, true), (rana.productDefinition.productID, true)], player.Purchases.Select(p => (p.productID, p.success)));
        Assert.Equal(["Hala", "Rana"], player.Reported);
        var refetched = Catalogue(player);
        Assert.Equal(["Hala", "Rana"], refetched.Where(i => i.isPurchased).Select(i => i.productDefinition.Name));
        // The three free characters are listed in addition to the fetched ones.
        Assert.Equal(3 + refetched.Count(i => i.productDefinition.type == ItemType.Character), player.Store.GetItems(ItemType.Character).Count);
    }

    [Fact]
    public void Too_little_currency_fails_with_the_backends_text_and_changes_nothing()
    {
        // 400 coins is less than Hala's price of 500.
        var player = SignUp(400, 0);
        var hala = Item(player, ItemType.Character, 3);
        var reply = Buy(player, hala);
        Assert.False(reply.isSuccess);
        Assert.Equal("profile doesn't have enough coins", reply.GetFailureReason());
        Assert.True(TestHost.Messages.Contains(LogKind.Log, "Cannot purchase product! Reason: profile doesn't have enough coins"), string.Join("\n", TestHost.Messages.OfKind(LogKind.Log)));
        // A refusal still raises the purchase event, with success false and the product attached,
        // but it is not passed to ReportPurchase, which the last check on Reported confirms.
        var failed = Assert.Single(player.Purchases);
        Assert.Equal((hala.productDefinition.productID, false, "Hala"), (failed.productID, failed.success, failed.productDef.Name));
        RefreshBalance(player);
        Assert.Equal((400, 0), Balance(player));
        Assert.Empty(player.Account.currentProfile!.products ?? []);
        Assert.Empty(player.Reported);

        // The failed purchase leaves the cached catalogue in place; logging out is what clears it.
        Assert.True(player.Store.Items.hasValue);
        Assert.True(player.Account.LogOut(false).isSuccessful);
        Assert.False(player.Store.Items.hasValue);
    }

    [Fact]
    public void An_item_with_both_prices_is_bought_with_gems()
    {
        // A random identifier keeps this row apart from the seeded products and from earlier
        // inserts in the same database.
        var number = Random.Shared.Next(1000, 1_000_000);
        Execute($"INSERT INTO store_products (type, product_id, name, price_in_coins, price_in_gems) VALUES (1, {number}, 'Twin Price', 100, 7)");
        var player = SignUp(1000, 10);
        Assert.True(Buy(player, Item(player, ItemType.CardBack, number)).isSuccess);
        // Only the 7 gems are taken, 10 - 7 = 3, although the coins would have covered the price
        // of 100.
        Assert.Equal((1000, 3), Balance(player));
    }

    [Fact]
    public void Badge_parts_are_bound_to_the_badge_configuration_when_the_catalogue_arrives()
    {
        var player = SignUp(0, 0);
        // The returned list is not needed; the arrival of the catalogue is what fills in storeItem
        // on the badge parts.
        Catalogue(player);
        Assert.Equal("Round Shield", _badges.badges[0].shapeMasks[0].storeItem?.productDefinition.Name);
        // A part without a matching product stays null, so users of the configuration must allow
        // for that.
        Assert.Null(_badges.badges[1].shapeMasks[0].storeItem);
        Assert.Equal(["Falcon", "Palm"], _badges.icons.Select(i => i.storeItem?.productDefinition.Name));
    }

    [Fact]
    public void Exchanges_and_refunds_leave_the_balance_the_backend_reports()
    {
        var player = SignUp(400, 25);
        GemToCoinConversion[]? offers = null;
        player.Store.GemToCoinConversions.Fetch(v => offers = v, FetchStyle.FetchNow);
        Pump(() => offers != null, "the offers");
        // Offers must arrive sorted by gem amount, smallest first.
        Assert.Equal(offers!.Select(o => o.gemAmount).Order(), offers!.Select(o => o.gemAmount));
        var ten = offers!.First(o => o.gemAmount == 10);

        var updated = false;
        player.Account.OnProfileUpdated += () => updated = true;
        Assert.True(Complete(player.Store.ConvertGemsToCoins(ten)).isSuccess);
        Pump(() => updated, "the balance after the exchange");
        // Ten of the 25 gems are exchanged, which leaves 15 and adds the offer's coins to the 400.
        Assert.Equal((400 + ten.coinAmount, 15), Balance(player));

        // The background's price is spent and then refunded, so the balance must return to exactly
        // what it was after the exchange.
        Assert.True(Buy(player, Item(player, ItemType.Background, 1)).isSuccess);
        var refund = Complete(player.Store.RefundItems());
        Assert.True(refund.isSuccess, refund.ResponseText);
        Assert.Contains("\"coins\":400", refund.ResponseText);
        // Fetches the profile explicitly, so that the comparison uses the backend's balance after
        // the refund.
        RefreshBalance(player);
        Assert.Equal((400 + ten.coinAmount, 15), Balance(player));

        StoreReward[]? rewards = null;
        player.Store.Rewards.Fetch(v => rewards = v, FetchStyle.FetchNow);
        Pump(() => rewards != null, "the rewards");
        Assert.Contains(rewards!, r => r.Id > 0 && r.coins + r.gems > 0);
    }
}

/// <summary>
/// The fixture is created once per class, so the inherited tests share one backend and its data;
/// that is why each test signs up a new player.
/// </summary>
public sealed class SqliteStoreServiceTests(StandInFixture fixture) : StoreServiceTests(fixture.StandIn), IClassFixture<StandInFixture>;

/// <summary>
/// Runs the same inherited tests with PostgreSQL behind the backend, so a test added to the base
/// class has to hold on both engines, including its raw SQL.
/// </summary>
public sealed class PostgresStoreServiceTests(PostgresStandInFixture fixture) : StoreServiceTests(fixture.StandIn), IClassFixture<PostgresStandInFixture>;
