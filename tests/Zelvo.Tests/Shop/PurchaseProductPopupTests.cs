/*
 * Initialises the purchase popup with one product of each kind and checks which of its picture,
 * avatar and background shows. Popup clones the shop's template onto the canvas, Item builds the
 * product, and Expected turns the word in a Products row into the sprite wanted. Sprites are
 * compared by reference, so an equal-looking copy does not pass.
 */
using Morvel;
using Scenora.Caching;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.Shop;

/// <summary>The purchase popup's picture for each kind of product, on a canvas with the shipped configuration.</summary>
public sealed class PurchaseProductPopupTests : TableCanvasTest
{
    /// <summary>
    /// One instance serves both as the sprite handed to the popup and as the one expected back,
    /// which the comparison by reference needs.
    /// </summary>
    static readonly Sprite BadgeSprite = Sprite.Blank("badge", 64, 64);

    /// <summary>
    /// The url ends in the type's number times 100 plus the identifier, so products of different
    /// types get different urls while identifiers stay below 100. The final false marks the item as
    /// not owned.
    /// </summary>
    static StoreItem Item(ItemType type, int identifier) =>
        new(new Product { url = $"http://127.0.0.1/api/v2/store/product/{(int)type * 100 + identifier}/", type = type, Identifier = identifier, name = $"{type} {identifier}", priceInCoins = 100 }, false);

    /// <summary>What the popup's picture should show: the catalogue's card back, or the deck design's queen of hearts.</summary>
    static Sprite? Expected(string expected, int identifier) => expected switch
    {
        "card back" => Morvel.Configs.CardBackConfig.GetCardBack(identifier)!.cardBackReference!.sprite,
        "queen of hearts" => AssetCache.Global!.GetAsset<GameAssets>()!.GetDeckConfig(identifier).GetCardSprite(new Card(CardRank.Queen, CardSuit.Hearts)),
        "badge" => BadgeSprite,
        _ => null,
    };

    /// <summary>A popup made from the shop's template on the canvas, active as when it is shown.</summary>
    PurchaseProductPopup Popup()
    {
        var popup = TemplateCloner.Clone(ShopTemplates.BuildPurchasePopup(), _root.Object);
        // Shown looks at ActiveInHierarchy, so nothing on the popup would count as shown while its
        // root is inactive.
        popup.Object.SetActive(true);
        return popup;
    }

    /// <summary>
    /// A null component counts as not shown, so a row that expects no avatar also passes when the
    /// popup holds none.
    /// </summary>
    static bool Shown(Zelvo.Platform.Core.Component? c) => c is { Object.ActiveInHierarchy: true };

    /// <summary>
    /// A row expects at most one of picture, avatar and background. The last one expects none of
    /// them, as no sprite is given for the badge.
    /// </summary>
    public static TheoryData<string, ItemType, int, bool, string, bool, bool> Products => new()
    {
        // case, type, identifier, a badge sprite given, picture expected (none: the picture is hidden), avatar shown, background shown
        { "card back", ItemType.CardBack, 1, false, "card back", false, false },
        { "card front", ItemType.CardFront, 1, false, "queen of hearts", false, false },
        { "default card front", ItemType.CardFront, 0, false, "queen of hearts", false, false },
        { "card front the app lacks", ItemType.CardFront, 2, false, "none", false, false },
        { "character", ItemType.Character, 3, false, "none", true, false },
        { "background", ItemType.Background, 0, false, "none", false, true },
        { "badge icon with its sprite", ItemType.VendaroBadgeIcon, 4, true, "badge", false, false },
        { "badge decal without a sprite", ItemType.VendaroBadgeDecal, 4, false, "none", false, false },
    };

    [Theory]
    [MemberData(nameof(Products))]
    public void The_popup_shows_the_picture_of_the_product_it_asks_about(string what, ItemType type, int identifier, bool badgeSprite, string expected, bool avatar, bool background)
    {
        var popup = Popup();
        popup.Initialize(Item(type, identifier), badgeSprite ? BadgeSprite : null);
        var picture = popup.genericProductImage!;
        // Null stands for a hidden picture; the sprite is then not compared, so one left on the
        // hidden image does not matter.
        var want = Expected(expected, identifier);
        Assert.True(Shown(picture) == (want != null), $"{what}: picture shown {Shown(picture)}, sprite {picture.Sprite?.Name ?? "none"}");
        if (want != null) Assert.True(ReferenceEquals(want, picture.Sprite), $"{what}: the picture is {picture.Sprite?.Name ?? "none"}, not {want.Name}");
        Assert.True(avatar == Shown(popup.characterAvatar), $"{what}: avatar shown {Shown(popup.characterAvatar)}");
        Assert.True(background == Shown(popup.backgroundMask), $"{what}: background shown {Shown(popup.backgroundMask)}");
    }

    [Fact]
    public void A_card_fronts_picture_differs_from_the_card_backs_and_fits_in_the_popup()
    {
        var popup = Popup();
        popup.Initialize(Item(ItemType.CardBack, 1));
        var back = popup.genericProductImage!.Sprite;
        // The same popup is initialised again, so this also checks that the card front replaces
        // the picture set for the card back.
        popup.Initialize(Item(ItemType.CardFront, 1));
        var front = popup.genericProductImage!.Sprite;
        Assert.NotNull(front);
        Assert.False(ReferenceEquals(back, front), $"the card front shows the card back's picture {back?.Name}");
        var box = popup.genericProductImage.Object.GetComponent<RectTransform>()!.WorldRect;
        var whole = popup.rectTransform.WorldRect;
        // The size must be positive, because an empty box inside the popup would pass the edge
        // checks. Those compare all four sides in world coordinates, and touching an edge is
        // allowed.
        Assert.True(box.Width > 0 && box.Height > 0 && box.X >= whole.X && box.X + box.Width <= whole.X + whole.Width && box.Y >= whole.Y && box.Y + box.Height <= whole.Y + whole.Height,
            $"the picture {box} is not inside the popup {whole}");
    }
}
