namespace Morvel;

/// <summary>What choosing a product cell leads to.</summary>
public enum ProductChoiceKind
{
    /// <summary>The owned cell already in use: nothing changes.</summary>
    Refused,
    /// <summary>An owned product becomes the one in use.</summary>
    Select,
    /// <summary>The balance covers the price in the currency that will be charged: the purchase popup.</summary>
    Purchase,
    /// <summary>Coins are charged and too few are held: the popup naming the missing coins.</summary>
    NeedCoins,
    /// <summary>Gems are charged and too few are held: the popup naming the missing gems.</summary>
    NeedGems,
}

/// <summary>The outcome of choosing a product, with the amount missing for the two "need" kinds.</summary>
public readonly record struct ProductChoice(ProductChoiceKind Kind, int Missing = 0)
{
    /// <summary>
    /// Free and bought products are chosen; any other is bought in the one currency the store charges (gems when the
    /// product has a gem price, else coins), so only that balance is compared, against what the store takes (coins
    /// after the discount): a player with enough gems and few coins can buy a product priced in both.
    /// </summary>
    public static ProductChoice Decide(IStoreItem item, bool isSelectedCell, int coins, int gems)
    {
        ArgumentNullException.ThrowIfNull(item);
        var product = item.productDefinition;
        if (item.isPurchased || !product.isPaid) return new(isSelectedCell ? ProductChoiceKind.Refused : ProductChoiceKind.Select);
        if (ChargedInGems(product))
            return gems >= product.priceInGems ? new(ProductChoiceKind.Purchase) : new(ProductChoiceKind.NeedGems, product.priceInGems - gems);
        return coins >= product.priceAfterDiscount ? new(ProductChoiceKind.Purchase) : new(ProductChoiceKind.NeedCoins, product.priceAfterDiscount - coins);
    }

    /// <summary>The currency the store's purchase names for the product.</summary>
    public static bool ChargedInGems(IProduct product) => product.priceInGems > 0;
}
