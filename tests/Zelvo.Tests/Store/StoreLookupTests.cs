/*
 * Covers the parts of the store service that work without a server: the built-in free items,
 * look-ups by type and identifier, and the requests built for purchases and exchanges. Fetched
 * items are simulated by writing them straight into the service's item cache, after which the same
 * look-ups see both sources. Requests are only built and inspected for address and payload.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Store;

/// <summary>The free items, the look-ups over free and fetched items, and what the store's requests carry; nobody signed in, nothing sent.</summary>
public sealed class StoreLookupTests : HostedTest
{
    /// <summary>
    /// Uses a fake cloud service and no badge configuration, and each call returns a new service
    /// with an empty catalogue cache.
    /// </summary>
    static StoreService Store() => new(new FakeCloudService(), APIOwner.Client, () => null);

    /// <summary>
    /// The last path segment of the url becomes the product ID, while identifier is the number that
    /// look-ups use within a type; the two are independent.
    /// </summary>
    static StoreItem Fetched(ItemType type, int identifier, string name, int id) =>
        new(new Product { url = $"http://127.0.0.1/api/v2/store/product/{id}/", type = type, Identifier = identifier, name = name }, false);

    /// <summary>
    /// Enabled themes add two items, Premium Lounge and Default Orange. The order of the names
    /// counts, because look-ups fall back to the first free item of a type.
    /// </summary>
    [Theory]
    [InlineData(true, 9, "Saleem Sour Hasaneen Blue Flask Orange Flask Purple Flask Default Background Modern Deck Classic Deck")]
    [InlineData(false, 11, "Saleem Sour Hasaneen Blue Flask Orange Flask Purple Flask Premium Lounge Default Background Default Orange Modern Deck Classic Deck")]
    public void The_free_items_depend_on_game_themes(bool themesDisabled, int count, string names)
    {
        var items = FreeStoreItems.Build(themesDisabled);
        Assert.Equal(count, items.Length);
        Assert.Equal(names, string.Join(" ", items.Select(i => i.productDefinition.Name)));
        Assert.All(items, i => Assert.True(i.isPurchased));
        Assert.Equal([0, 1, 2], items.Where(i => i.productDefinition.type == ItemType.CardBack).Select(i => i.productDefinition.Identifier));
    }

    [Fact]
    public void The_default_free_items_follow_the_remote_setting_and_are_built_once()
    {
        var store = Store();
        // Nine items is the themes-disabled set, which is what the remote setting gives here.
        Assert.Equal(9, store.FreeItems.Length);
        Assert.Same(store.FreeItems, store.FreeItems);
        Assert.Equal(["Default Background"], store.GetItems(ItemType.Background).Select(i => i.productDefinition.Name));
    }

    [Fact]
    public void An_unknown_character_falls_back_to_the_first_free_one_with_a_warning_each_time()
    {
        var store = Store();
        Assert.Equal("Sour", store.GetCharacter(1).productDefinition.Name);
        Assert.Equal("Saleem", store.GetCharacter(99).productDefinition.Name);
        // Asked again on purpose: the warning has to be logged for every failed look-up and not
        // just for the first.
        Assert.Equal("Saleem", store.GetCharacter(99).productDefinition.Name);
        Assert.Equal(2, TestHost.Messages.OfKind(LogKind.Warning).Count(m => m == "Could not find Character with avatar ID 99. Using default character."));
        // Once the cache holds character 9, the same look-up finds it without a fallback.
        store.Items.SetCachedObject([Fetched(ItemType.Character, 9, "Zaid", 40)], false);
        Assert.Equal("Zaid", store.GetCharacter(9).productDefinition.Name);
    }

    [Fact]
    public void A_random_character_skips_the_excluded_ones_and_gives_the_drawn_one_when_all_are()
    {
        var store = Store();
        for (var seed = 0; seed < 20; seed++)
        {
            // A Random with the same seed repeats its first draw, so this predicts which of the
            // three free characters the service draws.
            var start = new Random(seed).Next(3);
            Assert.Equal(start, store.GetRandomCharacterProduct(new Random(seed), null).productDefinition.Identifier);
            // Excluding 0 and 1 leaves only 2, whatever the seed. Excluding all three leaves
            // nothing to choose from, so the drawn character is returned instead of failing.
            Assert.Equal(2, store.GetRandomCharacterProduct(new Random(seed), [0, 1]).productDefinition.Identifier);
            Assert.Equal(start, store.GetRandomCharacterProduct(new Random(seed), [0, 1, 2]).productDefinition.Identifier);
        }
        // This overload brings its own randomness, so two characters are excluded to leave one
        // possible answer.
        Assert.Equal(1, store.GetRandomCharacter([0, 2]).Identifier);
    }

    [Fact]
    public void FindItem_prefers_the_catalogue_and_GetItems_lists_free_items_first()
    {
        var store = Store();
        Assert.Equal("Blue Flask", store.FindItem(ItemType.CardBack, 0)!.productDefinition.Name);
        Assert.Null(store.FindItem(ItemType.CardBack, 7));
        // Card back 0 now exists both as a free and as a fetched item, while 7 exists only as a
        // fetched one. FindItem must return the fetched one for 0, whereas GetItems keeps both.
        store.Items.SetCachedObject([Fetched(ItemType.CardBack, 0, "Blue Flask (shop)", 11), Fetched(ItemType.CardBack, 7, "Night Sky", 12)], false);
        Assert.Equal("Blue Flask (shop)", store.FindItem(ItemType.CardBack, 0)!.productDefinition.Name);
        Assert.Equal(12, store.FindItem(ItemType.CardBack, 7)!.productDefinition.productID);
        Assert.Equal(["Blue Flask", "Orange Flask", "Purple Flask", "Blue Flask (shop)", "Night Sky"],
            store.GetItems(ItemType.CardBack).Select(i => i.productDefinition.Name));
        // A new list is returned per call, so a caller that changes its list does not affect the
        // next one.
        Assert.NotSame(store.GetItems(ItemType.CardBack), store.GetItems(ItemType.CardBack));
    }

    /// <summary>
    /// Only the gem price decides: 100 coins with 5 gems pays in gems, and a product with neither
    /// price falls to coins.
    /// </summary>
    [Theory]
    [InlineData(100, 0, "COINS")]
    [InlineData(100, 5, "GEMS")]
    [InlineData(0, 5, "GEMS")]
    [InlineData(0, 0, "COINS")]
    public void A_purchase_pays_in_gems_whenever_the_product_has_a_gem_price(int coins, int gems, string currency)
    {
        var product = new Product { url = "http://127.0.0.1/api/v2/store/product/31/", type = ItemType.CardBack, priceInCoins = coins, priceInGems = gems };
        var request = Store().PurchaseProduct(new StoreItem(product, false));
        Assert.Equal("api/zelvo/zelvo-purchase/", request.apiUrl);
        // The product is named by its full url, unlike the gem offer in the next test, which is
        // named by a path built from its id.
        Assert.Equal((product.url, currency), (request.JsonPayload!.Value<string>("product"), request.JsonPayload.Value<string>("currency")));
    }

    [Fact]
    public void An_exchange_names_the_offer_by_its_own_path_between_slashes()
    {
        var request = Store().ConvertGemsToCoins(new GemToCoinConversion { id = 5, gemAmount = 10, coinAmount = 1000 });
        Assert.Equal("api/zelvo/convert-gem-to-coin/", request.apiUrl);
        Assert.Equal("/api/zelvo/gemtocoin/5/", request.JsonPayload!.Value<string>("gemtocoin"));
        Assert.Equal("api/zelvo/refund-backgrounds/", Store().RefundItems().apiUrl);
    }
}
