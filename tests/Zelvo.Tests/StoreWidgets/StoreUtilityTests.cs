using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Services;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.StoreWidgets;

/// <summary>The cosmetic in use and its fallbacks, prices, artwork, refunds, the avatar request and the gems-to-coins offer, over the real store service.</summary>
public sealed class StoreUtilityTests : HostedTest
{
    readonly Profile _profile = new() { avatarID = 0, products = [], balance = new Balance() };
    readonly StoreService _store;
    readonly Preferences _preferences = new();
    readonly Avatars _avatars = new();
    readonly VenueCellFixture.Popups _popups = new();
    int _saves;

    public StoreUtilityTests()
    {
        _store = new StoreService(new FakeCloudService { LoggedIn = true, CurrentProfile = _profile }, APIOwner.Client, () => null);
        var links = StoreUtilityLinks.Current;
        links.Store = () => _store;
        links.Profile = () => _profile;
        links.Preferences = () => _preferences;
        links.SavePreferences = _ => _saves++;
        links.Avatar = _avatars;
        SceneUtilityLinks.Current.Popups = _popups;
    }

    static StoreItem Item(ItemType type, int identifier, int id, int coins = 0, int gems = 0, bool purchased = false) =>
        new(new Product { url = $"http://127.0.0.1/api/v2/store/product/{id}/", type = type, Identifier = identifier, name = $"{type} {identifier}", priceInCoins = coins, priceInGems = gems }, purchased);

    public static TheoryData<string, int, int, int> Fallbacks => new()
    {
        // case, identifier in use, identifier after validation, saves
        { "paid background not owned", 5, 0, 1 },
        { "owned paid background", 6, 6, 0 },
        { "free catalogue background", 7, 7, 0 },
        { "background the store lacks", 99, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void A_background_in_use_falls_back_to_the_first_free_one_unless_free_or_owned(string what, int inUse, int after, int saves)
    {
        _profile.products = [51];
        _store.Items.SetCachedObject([Item(ItemType.Background, 5, 50, coins: 200), Item(ItemType.Background, 6, 51, gems: 3), Item(ItemType.Background, 7, 52)], false);
        _preferences.currentBackgroundIdentifier = inUse;
        IAPIRequest? pending = null;
        StoreUtility.ValidateSelectedProduct(ItemType.Background, ref pending);
        Assert.True(after == _preferences.currentBackgroundIdentifier, $"{what}: background {_preferences.currentBackgroundIdentifier}, expected {after}");
        Assert.Equal(saves, _saves);
    }

    [Fact]
    public void A_card_back_the_store_lacks_logs_and_takes_the_first_free_one_and_without_free_ones_nothing_changes()
    {
        _preferences.currentCardBack = 42;
        IAPIRequest? pending = null;
        StoreUtility.ValidateSelectedProduct(ItemType.CardBack, ref pending);
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "Could not find selected product of type CardBack identifier 42. Selecting first available free item.");
        Assert.Equal(0, _preferences.currentCardBack);
        Assert.Equal(1, _saves);

        _store.SetFreeItems([Item(ItemType.Character, 0, 1)]);
        _preferences.currentCardBack = 42;
        StoreUtility.ValidateSelectedProduct(ItemType.CardBack, ref pending);
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "Could not find any free product of type CardBack");
        Assert.Equal(42, _preferences.currentCardBack);
        Assert.Equal(1, _saves);
    }

    [Fact]
    public void Validating_all_types_checks_the_character_against_the_profile()
    {
        _store.Items.SetCachedObject([Item(ItemType.Character, 9, 60, gems: 10)], false);
        _profile.avatarID = 9;
        _preferences.currentCardFront = 1;
        IAPIRequest? pending = null;
        StoreUtility.ValidateSelectedProducts(ref pending);
        Assert.Equal(0, _profile.avatarID);
        Assert.Equal(["SetAvatar(0)"], _avatars.Calls);
        Assert.Same(_avatars.Last, pending);
        Assert.Equal(1, _preferences.currentCardFront);
    }

    [Theory]
    [InlineData(0, 150, 0, "Coin", "150")]
    [InlineData(5, 0, 0, "Gem", "5")]
    [InlineData(5, 300, 0, "Gem", "5")]
    [InlineData(0, 99, 15, "Coin", "85")]
    [InlineData(5, 99, 15, "Gem", "5")]
    public void The_price_shown_is_what_the_store_charges_in_gems_whenever_there_is_a_gem_price(int gems, int coins, int discount, string sprite, string digits)
    {
        var item = Item(ItemType.CardBack, 3, 70, coins, gems);
        ((Product)item.productDefinition).discount = discount;
        var text = StoreUtility.PriceText(item.productDefinition);
        Assert.True(text.Contains($"sprite name={sprite}") && text.Contains(digits) && !text.Contains("99"), $"price text was \"{text}\"");
    }

    [Theory]
    [InlineData(ItemType.Background, 19, true)]
    [InlineData(ItemType.Background, 20, false)]
    [InlineData(ItemType.CardBack, 3, false)]
    public void Owning_a_background_below_twenty_is_refundable(ItemType type, int identifier, bool refundable)
    {
        _store.Items.SetCachedObject([Item(ItemType.Background, 2, 80), Item(type, identifier, 81)], false);
        _profile.products = [81];
        Assert.Equal(refundable, StoreUtility.HaveRefundableProducts());
    }

    [Fact]
    public void Choosing_two_characters_quickly_cancels_the_first_request_and_the_one_in_use_sends_nothing()
    {
        IAPIRequest? pending = null;
        StoreUtility.SetSelectedProductIdentifier(ItemType.Character, 4, ref pending);
        var first = (APIRequest)pending!;
        StoreUtility.SetSelectedProductIdentifier(ItemType.Character, 5, ref pending);
        Assert.True(first.IsCanceled, "the first avatar request was not cancelled");
        Assert.NotSame(first, pending);
        Assert.Equal(5, _profile.avatarID);
        StoreUtility.SetSelectedProductIdentifier(ItemType.Character, 5, ref pending);
        Assert.Null(pending);
        Assert.Equal(["SetAvatar(4)", "SetAvatar(5)"], _avatars.Calls);
    }

    [Fact]
    public void A_failed_avatar_change_shows_its_error_and_a_local_type_is_saved_only_when_it_changes()
    {
        IAPIRequest? pending = null;
        StoreUtility.SetSelectedProductIdentifier(ItemType.Character, 4, ref pending);
        _avatars.Complete(false);
        Assert.Equal([TranslateUtility.Translate("ErrorChangingAvatar")], _popups.Opened.Select(p => p.Message));
        StoreUtility.SetSelectedProductIdentifier(ItemType.CardFront, 0, ref pending);
        StoreUtility.SetSelectedProductIdentifier(ItemType.CardFront, 1, ref pending);
        Assert.Equal(1, _saves);
        Assert.Throws<NotImplementedException>(() => StoreUtility.SetSelectedProductIdentifier(ItemType.GemsToCoins, 1, ref pending));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_card_front_has_art_only_below_the_number_of_deck_designs(int identifier, bool exists)
    {
        var cache = new AssetCache();
        cache.AddAsset(new GameAssets { deckConfigs = [new UIDeckConfig(), new UIDeckConfig(), new UIDeckConfig()] });
        AssetCache.InitializeGlobalCache(cache);
        Assert.Equal(exists, StoreUtility.StoreProductExists(Item(ItemType.CardFront, identifier, 90)));
        Assert.False(StoreUtility.StoreProductExists(Item(ItemType.GemsToCoins, 0, 91)));
    }

    [Theory]
    [InlineData(50, 30, 20)]
    [InlineData(50, 50, 0)]
    [InlineData(50, 80, 0)]
    public void A_conversion_asks_for_the_missing_gems(int cost, int balance, int missing) =>
        Assert.Equal(missing, new GemsToCoinsOffer(new GemToCoinConversion { gemAmount = cost, coinAmount = 500, id = 1 }).MissingGems(balance));

    [Fact]
    public void Too_few_gems_shows_the_store_popup_and_sends_nothing()
    {
        _profile.balance = new Balance { gems = 30 };
        var popup = (VenueCellFixture.Popups.Shown)new GemsToCoinsOffer(new GemToCoinConversion { gemAmount = 50, coinAmount = 500, id = 1 }).Buy();
        Assert.True(popup.Message.Contains("sprite name=Gem") && popup.Message.Contains("20"), $"message was \"{popup.Message}\"");
        Assert.Equal(2, popup.Buttons.Count);
        Assert.Equal("IAP/Coins1", GemsToCoinsOffer.TitleKey(0));
    }

    sealed class Avatars : IAvatarChanger
    {
        Action<bool>? _completion;
        public List<string> Calls { get; } = [];
        public APIRequest? Last { get; private set; }

        public IAPIRequest SetAvatar(int identifier, bool notifyOthers, Action<bool> completion)
        {
            Calls.Add($"SetAvatar({identifier})");
            _completion = completion;
            return Last = new APIRequest(HttpMethodKind.Post, "api/zelvo/avatar/", CloudUrls.App.Zelvo, null, false, 0);
        }

        public void Complete(bool succeeded) => _completion?.Invoke(succeeded);
    }
}
