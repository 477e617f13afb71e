using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Views;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.Shop;

/// <summary>
/// The shop against the stand-in on loopback, by presses on its cells and popups: a card back bought with coins is
/// charged once, owned and put in use; a product priced in both currencies is bought with gems by a player short of
/// coins; the coin store exchanges gems. Balances and ownership are read back from the stand-in's database.
/// </summary>
public sealed class ShopStandInTests : IClassFixture<StandInFixture>, IDisposable
{
    readonly ViewSystemFixture _f = new();
    readonly StandIn _standIn;
    readonly VenueCellFixture.Popups _popups = new();
    readonly StandInPlayer _player;
    readonly StoreService _store;
    readonly ShopView _shop;

    public ShopStandInTests(StandInFixture fixture)
    {
        _standIn = fixture.StandIn;
        // Filled before the player, the store and the shop are made, so that whatever they load
        // finds the shipped assets in the global cache.
        AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        _player = new StandInPlayer(_standIn, _f.T, "sh");
        var _cloud = _player.Cloud;
        _store = new StoreService(_cloud, APIOwner.Client, () => null);
        var signUp = Account.Register("sh" + Guid.NewGuid().ToString("N")[..10], "secret-pass", "", false, null);
        Pump(() => signUp.isFinished, "the sign-up");
        Assert.True(signUp.isSuccessful, signUp.apiError?.fullError);
        // This call sets the same store seams from the registered services, so it has to come
        // before the assignments below. In the other order it would replace this test's store,
        // profile and purchases.
        ClientComposition.SetServiceSeams();
        var links = StoreUtilityLinks.Current;
        (links.Store, links.Profile, links.Avatar) = (() => _store, () => Account.currentProfile, new ShopAvatarChanger());
        (links.Purchases, links.ProfileUpdates) = (new Purchases(_store), new ProfileUpdates(Account));
        // The seam takes a delegate, so the account is looked up at each use and not fixed here.
        ShopLinks.Current.Account = () => Account;
        // Messages that go through this seam are recorded in _popups.Opened. Purchase popups do
        // not land there; the tests find those in View.popups.
        SceneUtilityLinks.Current.Popups = _popups;
        _f.AddScene<SceneA>();
        // The templates go into the fixture's cache before the shop is built and cloned from them.
        ShopTemplates.Register(_f.Cache);
        var scene = Views.ShowScene<SceneA>();
        _shop = TemplateCloner.Clone(ShopTemplates.BuildShop(), scene.Object);
        // The preferences are reached through a static instance, so the choice is put back to 0
        // and a card back chosen earlier does not count as the one in use.
        Preferences.Instance.currentCardBack = 0;
    }

    public void Dispose() => _f.Dispose();

    AccountService<Profile> Account => _player.Account;
    /// <summary>
    /// Read from the current account at each call, so the SQL below filters on the account signed
    /// in at that moment.
    /// </summary>
    int Id => _player.Id;

    void Pump(Func<bool> done, string what) => _player.Pump(done, what);

    long Scalar(string sql) => _player.Scalar(sql);

    void SetBalance(int coins, int gems) => _player.SetBalance(coins, gems);

    (long coins, long gems) Stored() => _player.Stored();

    /// <summary>
    /// Opens the shop on one cosmetics tab and waits until a cell holds a paid product. The
    /// products are fetched from the backend, so cells looked up straight after the tab switch
    /// could still be missing. On a time-out the message gives the page's state and the names it
    /// did show, which tells a failed fetch from a wrong tab.
    /// </summary>
    ProductView ShowProducts(ItemType type)
    {
        _shop.Show();
        _f.T.AdvanceTime(0.5);
        _shop.ShowShopType(ShopType.ProductShop, type);
        var page = _shop.productView!;
        var ok = _f.T.PumpUntil(() => page.ActiveCells().Any(c => c.currentProductItem?.productDefinition.isPaid == true), 20);
        Assert.True(ok, $"visible {page.isVisible} items {page.currentStoreItems.Count} cells {page.ActiveCells().Count()} fetched {_store.Items.value?.Length} err {_store.Items.hasError} type {page.productType} " +
            string.Join(",", page.ActiveCells().Select(c => c.currentProductItem?.productDefinition.Name)));
        return page;
    }

    /// <summary>
    /// Single makes the lookup fail both when no cell shows the name and when two do.
    /// </summary>
    static ProductCell CellOf(ProductView page, string name) =>
        (ProductCell)page.ActiveCells().Single(c => c.currentProductItem?.productDefinition.Name == name);

    /// <summary>
    /// Presses a cell's button and returns the confirmation popup on top of the stack. It suits
    /// only a player who can pay: with too little money another message comes up instead and the
    /// type check fails.
    /// </summary>
    PurchaseProductPopup PressBuy(ProductCell cell)
    {
        cell.buyEquipButton!.Press();
        _f.T.AdvanceTime(0.5);
        return Assert.IsType<PurchaseProductPopup>(View.popups.LastOrDefault(), exactMatch: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_product_row_starts_at_the_page_edge_of_the_language_side(bool arabic)
    {
        // The constructor cloned its shop under the earlier language. For Arabic the language is
        // switched first, then that shop is destroyed and a new one cloned, so that the layout is
        // built for the new side.
        var shop = _shop;
        if (arabic)
        {
            Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = Zelvo.Platform.Localization.LanguageState.Arabic;
            _shop.Object.Destroy();
            shop = TemplateCloner.Clone(ShopTemplates.BuildShop(), Views.currentScene!.Object);
        }
        shop.Show();
        _f.T.AdvanceTime(0.5);
        shop.ShowShopType(ShopType.ProductShop, ItemType.CardBack);
        var page = shop.productView!;
        // With more than one card in the row, a row filled from the wrong side leaves the first
        // card away from the expected edge.
        Assert.True(_f.T.PumpUntil(() => page.ActiveCells().Count() > 1, 20), "no card backs shown");
        _f.T.AdvanceTime(0.5);
        var pageRect = page.rectTransform.WorldRect;
        // The card's own face (its body), which is narrower than the grid's cell.
        var cell = ((Zelvo.Platform.Core.Component)page.ActiveCells().First()).Object;
        var first = cell.Children.Single(c => c.Name == "Body").GetComponent<Zelvo.Platform.UI.RectTransform>()!.WorldRect;
        // In Arabic the gap runs from the card's right edge to the page's right edge, otherwise
        // between the two left edges. A page at 100 with width 800 and a card at 700 with width
        // 200 give 100 + 800 - (700 + 200) = 0.
        var gap = arabic ? pageRect.X + pageRect.Width - (first.X + first.Width) : first.X - pageRect.X;
        Assert.True(Math.Abs(gap) < 1, $"the first card back stands {gap} from the page's {(arabic ? "right" : "left")} edge (page {pageRect}, cell {first})");
    }

    [Fact]
    public void A_card_back_bought_with_coins_is_charged_once_owned_and_put_in_use()
    {
        SetBalance(200, 0);
        var page = ShowProducts(ItemType.CardBack);
        Assert.Equal(ProductView.ProductCellSize, page.grid!.CellSize);
        var popup = PressBuy(CellOf(page, "Golden Weave"));
        Assert.Contains("Golden Weave", popup.messageText!.Text);
        Assert.Equal("Buy card back", popup.titleText!.Text);
        // Pressed twice in a row with no pumping between, so the second press comes while the
        // first purchase is under way and must not charge again.
        popup.purchaseButton!.Press();
        popup.purchaseButton.Press();
        // Waits for both the stored row and the popup's own end, because the row can exist before
        // the client has handled the answer.
        Pump(() => Scalar($"SELECT COUNT(*) FROM store_purchases WHERE user_id = {Id}") == 1 && !popup.purchaseUnderWay, "the purchase");
        _f.T.AdvanceTime(0.5);

        Assert.Equal((200L - 85, 0L), Stored());
        // Counted again after a further half second of host time, which would bring out a second
        // purchase that arrived late.
        Assert.Equal(1, Scalar($"SELECT COUNT(*) FROM store_purchases WHERE user_id = {Id}"));
        // The cell is looked up anew, so the checks read what the page shows after the purchase.
        var bought = CellOf(page, "Golden Weave");
        Assert.True(bought.currentProductItem!.isPurchased, "the card back is not owned after the purchase");
        Assert.True(bought.IsSelected, "the bought card back was not put in use");
        Assert.Equal(bought.currentProductItem.productDefinition.Identifier, Preferences.Instance.currentCardBack);
        Assert.Single(page.ActiveCells(), c => c.IsSelected);
        Assert.Empty(_popups.Opened);
    }

    [Fact]
    public void A_product_priced_in_both_currencies_is_bought_with_gems_by_a_player_short_of_coins()
    {
        // The coin price of 300 is out of reach for the 10 coins set below, while the gem price of
        // 25 fits into 30 gems. It is changed before the page fetches its products, otherwise the
        // cell would carry the old price.
        _standIn.Execute("UPDATE store_products SET price_in_coins = 300 WHERE name = 'Night Sky'");
        try
        {
            SetBalance(10, 30);
            var page = ShowProducts(ItemType.CardBack);
            var popup = PressBuy(CellOf(page, "Night Sky"));
            Assert.Contains("25", popup.priceText!.Text);
            popup.purchaseButton!.Press();
            Assert.True(_f.T.PumpUntil(() => !popup.purchaseUnderWay, 20), "the purchase is still under way");
            // If no purchase was stored, the recorded messages are the failure text, since they
            // say why it was refused.
            Assert.True(Scalar($"SELECT COUNT(*) FROM store_purchases WHERE user_id = {Id}") == 1, string.Join(" | ", _popups.Opened.Select(p => p.Message)));
            // The coins stay at 10 and the gems fall from 30 to 30 - 25 = 5.
            Assert.Equal((10L, 5L), Stored());
            Assert.Empty(_popups.Opened);
        }
        finally
        {
            // The other tests of the class use the same products, so the coin price goes back to 0
            // even when a check above fails.
            _standIn.Execute("UPDATE store_products SET price_in_coins = 0 WHERE name = 'Night Sky'");
        }
    }

    [Fact]
    public void Too_few_coins_names_the_missing_coins_and_leads_to_the_coin_store()
    {
        SetBalance(50, 0);
        var page = ShowProducts(ItemType.CardBack);
        // Pressed directly and not through PressBuy, which insists on a purchase popup. Golden
        // Weave costs 85, so 50 coins leave 85 - 50 = 35 missing, the number the message must
        // name.
        CellOf(page, "Golden Weave").buyEquipButton!.Press();
        var ask = Assert.Single(_popups.Opened);
        Assert.True(ask.Message.Contains("35") && ask.Message.Contains("Golden Weave"), $"message \"{ask.Message}\"");
        Assert.DoesNotContain(View.popups, p => p is PurchaseProductPopup);
        ask.Buttons[0].action!();
        Assert.Equal((ShopType.IAPShop, ItemType.GemsToCoins), (_shop.currentTab!.shopType, _shop.currentTab.itemType));
        Pump(() => _shop.iapStoreView!.shopItemPool.activeObjects.Count == 4, "the coin store's offers");
        Assert.False(page.isVisible, "the product page still shows on the currency page");
        Assert.Equal(0, Scalar($"SELECT COUNT(*) FROM store_purchases WHERE user_id = {Id}"));
    }

    [Fact]
    public void The_coin_store_exchanges_gems_for_coins_once()
    {
        SetBalance(0, 10);
        _shop.Show();
        _shop.ShowShopType(ShopType.IAPShop, ItemType.GemsToCoins);
        var offers = _shop.iapStoreView!.shopItemPool;
        Pump(() => offers.activeObjects.Count == 4, "the coin store's offers");
        var cheapest = offers.activeObjects[0];
        Assert.Equal(5, cheapest.currentCoinConversion!.gemAmount);
        cheapest.buyButton!.Press();
        // The offer's button only asks; the exchange starts with the first button of the message
        // opened last.
        _popups.Opened[^1].Buttons[0].action!();
        // Waits for the client's profile to show 10 - 5 = 5 gems, then the next check reads the
        // same exchange from the database: 450 coins for 5 gems, once.
        Pump(() => Account.currentProfile!.balance!.gems == 5, "the new balance");
        Assert.Equal((450L, 5L), Stored());
        // The panel counts up to a new balance over CountSeconds, so its text is read half a
        // second after the count has ended.
        _f.T.AdvanceTime(CurrencyPanel.CountSeconds + 0.5);
        Assert.Equal("450", ((Zelvo.Platform.UI.TextGraphic)_shop.coinsPanel!.currencyLabel!.textField!).Text);
    }

    [Fact]
    public void Backgrounds_use_the_wide_cells_and_the_card_front_and_background_tabs_follow_the_remote_settings()
    {
        _shop.Show();
        // ToDictionary throws on a repeated key, so this also requires that no two tabs share an
        // item type.
        var tabs = _shop.tabs.ToDictionary(t => t.itemType);
        Assert.Equal(MorvelRemoteSettings.cardFrontEnable, tabs[ItemType.CardFront].button!.Object.ActiveSelf);
        Assert.Equal(!MorvelRemoteSettings.disableGameThemes, tabs[ItemType.Background].button!.Object.ActiveSelf);
        _shop.ShowShopType(ShopType.ProductShop, ItemType.Background);
        Assert.Equal(ProductView.BackgroundCellSize, _shop.productView!.grid!.CellSize);
        _shop.ShowShopType(ShopType.ProductShop, ItemType.Character);
        Assert.True(_shop.productView.isVisible, "switching between two cosmetics tabs hid the page");
    }

    /// <summary>
    /// Turns the store's asynchronous purchase into the seam's callback, passing on whether it
    /// succeeded.
    /// </summary>
    sealed class Purchases(StoreService store) : IStorePurchases
    {
        public void Purchase(StoreItem item, Action<bool> completion) => store.PurchaseProduct(item).ContinueWith(r => completion(r.isSuccess));
    }

    /// <summary>
    /// Both accessors forward to the account's event and keep no list here, so a handler removed
    /// through the seam is really taken off the account.
    /// </summary>
    sealed class ProfileUpdates(AccountService<Profile> account) : IProfileUpdates
    {
        public event Action OnProfileUpdated
        {
            add => account.OnProfileUpdated += value;
            remove => account.OnProfileUpdated -= value;
        }
    }
}
