using System.Numerics;
using Morvel;
using Zelvo.Platform.Cloud;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Services;
using Zelvo.Tests.Table;
using Zelvo.Tests.VenueCells;

namespace Zelvo.Tests.StoreWidgets;

/// <summary>The product cells and the gems-to-coins cell on a canvas with the shipped configuration, over the real store service.</summary>
public sealed class ProductCellTests : TableCanvasTest
{
    readonly Profile _profile = new() { avatarID = 1, products = [], balance = new Balance { gems = 30 } };
    readonly Preferences _preferences = new();
    readonly VenueCellFixture.Popups _popups = new();
    readonly StoreService _store;
    readonly List<IProductCell> _asked = [];
    bool _allow = true;

    public ProductCellTests()
    {
        _store = new StoreService(new FakeCloudService { LoggedIn = true, CurrentProfile = _profile }, APIOwner.Client, () => null);
        var links = StoreUtilityLinks.Current;
        (links.Store, links.Profile, links.Preferences, links.SavePreferences) = (() => _store, () => _profile, () => _preferences, _ => { });
        links.Previews = new StoreCellBuilder.PlainPreviews(_root);
        SceneUtilityLinks.Current.Popups = _popups;
    }

    static StoreItem Item(ItemType type, int identifier, int coins = 0, int gems = 0, bool purchased = false, bool isNew = false) =>
        new(new Product { url = $"http://127.0.0.1/api/v2/store/product/{(int)type * 100 + identifier}/", type = type, Identifier = identifier, name = $"{type} {identifier}",
            priceInCoins = coins, priceInGems = gems, newFlag = isNew }, purchased);

    bool Allow(IProductCell cell)
    {
        _asked.Add(cell);
        return _allow;
    }

    ProductCell Cell()
    {
        var cell = StoreCellBuilder.Product(_root, new Vector2(200, 200));
        cell.onWillSelectProduct = Allow;
        return cell;
    }

    static bool Shown(Zelvo.Platform.Core.Component? c) => c is { Object.ActiveInHierarchy: true };

    public static TheoryData<string, ItemType, int, bool, bool, bool> Pictures => new()
    {
        // case, type, identifier, has a picture, avatar shown, preview button shown
        { "card back", ItemType.CardBack, 1, true, false, false },
        { "card front", ItemType.CardFront, 1, true, false, false },
        { "card front at the number of designs", ItemType.CardFront, 2, false, false, false },
        { "character", ItemType.Character, 3, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_product_cell_shows_the_picture_of_its_type(string what, ItemType type, int identifier, bool picture, bool avatar, bool preview)
    {
        var cell = Cell();
        cell.ShowProduct(Item(type, identifier, coins: 100));
        Assert.True(Shown(cell), what + ": the cell is not shown");
        Assert.True(picture == (Shown(cell.genericProductImage) && cell.genericProductImage!.Sprite != null), $"{what}: picture {cell.genericProductImage?.Sprite?.Name ?? "none"}");
        Assert.True(avatar == Shown(cell.characterProductImage), $"{what}: avatar shown {Shown(cell.characterProductImage)}");
        Assert.True(preview == Shown(cell.previewButton), $"{what}: preview button shown {Shown(cell.previewButton)}");
        if (avatar) Assert.Equal(identifier, cell.characterProductImage!.CurrentAvatar!.avatarIdentifier);
    }

    public static TheoryData<int, int, bool, bool, string?, bool> Prices => new()
    {
        // gems, coins, bought, new flag, price shown (none: hidden), banner shown
        { 0, 150, false, false, "150", false },
        { 5, 300, false, true, "5", true },
        { 5, 0, true, true, null, false },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_product_cell_shows_its_price_until_bought_and_the_new_banner_only_on_what_is_not_owned(int gems, int coins, bool bought, bool isNew, string? price, bool banner)
    {
        var cell = Cell();
        cell.ShowProduct(Item(ItemType.CardBack, 2, coins, gems, bought, isNew));
        Assert.Equal(price != null, Shown(cell.price));
        if (price != null) Assert.True(cell.price!.Text.Contains(price) && cell.price.Text.Contains(gems > 0 ? "Gem" : "Coin"), $"price \"{cell.price.Text}\"");
        Assert.Equal(banner, Shown(cell.newBanner));
        Assert.Equal(bought ? cell.purchasedSprite : cell.availableSprite, cell.fillImage!.Sprite);
    }

    [Fact]
    public void The_cell_of_the_product_in_use_selects_itself_only_when_the_view_allows_it()
    {
        _preferences.currentCardBack = 2;
        var other = Cell();
        other.ShowProduct(Item(ItemType.CardBack, 1));
        Assert.False(other.IsSelected);
        Assert.Empty(_asked);

        _allow = false;
        var refused = Cell();
        refused.ShowProduct(Item(ItemType.CardBack, 2));
        Assert.False(refused.IsSelected);
        Assert.False(refused.selectedBorderImage!.Enabled);

        _allow = true;
        var cell = Cell();
        cell.ShowProduct(Item(ItemType.CardBack, 2));
        Assert.True(cell.IsSelected);
        Assert.True(cell.selectedBorderImage!.Enabled);
        Assert.Equal(Morvel.Configs.GameConfig.selectedProductBorderColor, cell.selectedBorderImage.Color);
        cell.HideProduct();
        cell.ShowProduct(Item(ItemType.CardBack, 2));
        Assert.Equal([refused, cell], _asked);
        cell.IsSelected = false;
        Assert.False(cell.selectedBorderImage.Enabled);
    }

    [Fact]
    public void Selecting_a_character_or_pressing_preview_plays_a_line_on_the_avatar_and_a_card_back_plays_none()
    {
        var character = Cell();
        character.ShowProduct(Item(ItemType.Character, 2, gems: 40));
        character.buyEquipButton!.Press();
        Assert.True(character.IsSelected);
        Assert.Equal(1, character.previewsPlayed);
        Assert.True(character.characterProductImage!.IsMouthRunning, "the avatar's mouth does not follow the line");
        character.previewButton!.Press();
        Assert.Equal(2, character.previewsPlayed);

        var back = Cell();
        back.ShowProduct(Item(ItemType.CardBack, 0));
        back.buyEquipButton!.Press();
        back.PlayVoicePreview();
        Assert.True(back.IsSelected);
        Assert.Equal(0, back.previewsPlayed);
    }

    void EnableGameThemes()
    {
        File.WriteAllText(Path.Combine(TestHost.DataPath, CloudServices.DefaultRemoteConfigFile), """{"disable_game_themes":false}""");
        if (CloudServicesInitializer.initTask == null) CloudServicesInitializer.Initialize("zelvo");
        MorvelRemoteSettings.Initialize(5, UserType.Guest, 1, 1, 0);
        Assert.True(TestHost.PumpUntil(() => !MorvelRemoteSettings.disableGameThemes), "the remote settings did not turn game themes on");
    }

    [Fact]
    public void A_background_cell_keeps_one_minified_copy_per_identifier_and_a_background_the_app_lacks_stays_hidden()
    {
        EnableGameThemes();
        _preferences.currentBackgroundIdentifier = 2;
        var cell = StoreCellBuilder.Background(_root, new Vector2(400, 300));
        cell.onWillSelectProduct = Allow;
        cell.ShowProduct(Item(ItemType.Background, 1, coins: 400));
        var first = cell.currentBackground!;
        Assert.True(Shown(cell) && first.isMinified && first.identifier == 1, $"background {first.identifier}, minified {first.isMinified}");
        Assert.False(cell.IsSelected);
        Assert.Equal(Zelvo.Platform.UI.Color.White, cell.borderImage!.Color);
        cell.ShowProduct(Item(ItemType.Background, 1, coins: 400));
        Assert.Same(first, cell.currentBackground);

        cell.ShowProduct(Item(ItemType.Background, 2, gems: 30, purchased: true));
        TestHost.AdvanceFrames();
        Assert.True(first.IsDestroyed, "the copy of the other background was kept");
        Assert.Equal(2, cell.currentBackground!.identifier);
        Assert.False(Shown(cell.priceLabel));
        Assert.True(cell.IsSelected);
        Assert.Equal(Morvel.Configs.GameConfig.selectedProductBorderColor, cell.borderImage.Color);

        var missing = StoreCellBuilder.Background(_root, new Vector2(800, 300));
        missing.ShowProduct(new StoreItem(new Product { url = "http://127.0.0.1/api/v2/store/product/77/", type = ItemType.Background, Identifier = 9, name = "Lost Lounge" }, false));
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "Could not load background product (id=77 name=\"Lost Lounge\" identifier=9)");
        Assert.False(Shown(missing));
        Assert.Null(missing.currentBackground);
    }

    [Fact]
    public void The_background_preview_puts_the_background_behind_the_popup_content()
    {
        var cell = StoreCellBuilder.Background(_root, new Vector2(400, 300));
        cell.ShowProduct(Item(ItemType.Background, 0));
        cell.previewButton!.Press();
        var popup = Assert.Single(((StoreCellBuilder.PlainPreviews)StoreUtilityLinks.Current.Previews!).Opened);
        Assert.True(popup.Content.ActiveSelf, "the preview is not shown");
        Assert.NotNull(popup.Content.Children[0].GetComponent<UIGameBackground>());
        Assert.False(popup.Content.Children[0].GetComponent<UIGameBackground>()!.isMinified);
    }

    [Fact]
    public void A_gems_to_coins_cell_shows_its_offer_and_its_buy_button_checks_the_balance_first()
    {
        var cell = StoreCellBuilder.Offer(_root, new Vector2(300, 300));
        var offer = new GemToCoinConversion { id = 2, gemAmount = 50, coinAmount = 5500 };
        cell.savePanel!.Object.SetActive(true);
        cell.InitializeCoinConversionCell(offer, 1);
        Assert.Equal(TranslateUtility.Translate("IAP/Coins2"), cell.itemTitle!.Text);
        Assert.Equal("IAP/Coins2_image", cell.itemPageLocalize!.Term);
        Assert.Contains("5500", cell.itemValue!.Text);
        Assert.True(cell.itemPrice!.Text.Contains("50") && cell.itemPrice.Text.Contains("Gem"), $"price \"{cell.itemPrice.Text}\"");
        Assert.False(cell.savePanel.Object.ActiveSelf);
        Assert.Null(cell.currentFriend);

        cell.buyButton!.Press();
        var ask = Assert.Single(_popups.Opened);
        Assert.True(ask.Message.Contains("20") && ask.Message.Contains("5500"), $"message \"{ask.Message}\"");
        Assert.Equal([TranslateUtility.Translate("OpenStore"), TranslateUtility.Translate("Cancel")], ask.Buttons.Select(b => b.label));

        _profile.balance!.gems = 50;
        cell.buyButton.Press();
        Assert.Equal(TranslateUtility.TranslateFormat("Confirmation/PurchaseXCoinsForYGems", [5500, 50]), _popups.Opened[1].Message);
        Assert.Equal(TranslateUtility.Translate("Buy"), _popups.Opened[1].Buttons[0].label);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gems_to_coins_cell_draws_its_picture_only_when_the_offer_has_one(bool withPicture)
    {
        var sprite = new Zelvo.Platform.UI.Sprite("Coin", Zelvo.Platform.UI.Texture.FromPng("coin", Widgets.AttachmentDownloadTests.Png(16, 16))!);
        var cell = StoreCellBuilder.Offer(_root, new Vector2(300, 300), withPicture ? new Dictionary<string, Zelvo.Platform.UI.Sprite> { ["IAP/Coins2_image"] = sprite } : null);
        cell.InitializeCoinConversionCell(new GemToCoinConversion { id = 2, gemAmount = 50, coinAmount = 5500 }, 1);
        Assert.True(cell.selfImage!.Enabled == withPicture, $"the picture {(cell.selfImage.Enabled ? "draws" : "stays off")} with sprite {cell.selfImage.Sprite?.Name ?? "none"}");
        if (withPicture) Assert.Same(sprite, cell.selfImage.Sprite);
    }
}
