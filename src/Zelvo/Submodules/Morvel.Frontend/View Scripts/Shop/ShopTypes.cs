using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The shop's two pages: the cosmetics and the currency page.</summary>
public enum ShopType
{
    ProductShop = 0,
    IAPShop = 1,
}

/// <summary>One tab of the shop: its caption term, its button, and the page and item type it shows.</summary>
public sealed class ShopTab
{
    public string tabName = "";
    public Button? button;
    public ShopType shopType;
    public ItemType itemType;
}

/// <summary>The cosmetics in use when the shop showed, so that the changes are reported when it hides.</summary>
public sealed record PickedProducts(int avatarID, int cardBackID, int cardFrontID, int backgroundID)
{
    /// <summary>The character from the profile, the others from the preferences, as the store utility has them now.</summary>
    public static PickedProducts Take() => new(
        StoreUtility.GetSelectedProductIdentifier(ItemType.Character), StoreUtility.GetSelectedProductIdentifier(ItemType.CardBack),
        StoreUtility.GetSelectedProductIdentifier(ItemType.CardFront), StoreUtility.GetSelectedProductIdentifier(ItemType.Background));

    /// <summary>The types whose cosmetic in use differs from <paramref name="before"/>, in the order analytics hears them.</summary>
    public IEnumerable<ItemType> ChangedSince(PickedProducts before)
    {
        ArgumentNullException.ThrowIfNull(before);
        if (avatarID != before.avatarID) yield return ItemType.Character;
        if (cardBackID != before.cardBackID) yield return ItemType.CardBack;
        if (backgroundID != before.backgroundID) yield return ItemType.Background;
        if (cardFrontID != before.cardFrontID) yield return ItemType.CardFront;
    }

    /// <summary>The card front as analytics names it: "Classic" for any design but the first.</summary>
    public string CardFrontName => cardFrontID != 0 ? "Classic" : "Default";
}
