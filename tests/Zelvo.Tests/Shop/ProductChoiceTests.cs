/*
 * Runs ProductChoice.Decide over a table of prices, ownership, cell in use and balances, comparing
 * both the outcome and the missing amount, with Item building the store item for each row.
 */
using Morvel;

namespace Zelvo.Tests.Shop;

/// <summary>What choosing a product cell leads to, for owned, free and paid products against the balance.</summary>
public sealed class ProductChoiceTests
{
    static StoreItem Item(int coins, int gems, bool owned = false, int discount = 0) =>
        new(new Product { priceInCoins = coins, priceInGems = gems, discount = discount, typeUrl = "1" }, owned);

    /// <summary>
    /// The missing amount is price less balance in the currency that decides: 200 - 150 = 50 coins,
    /// whatever gems are held. With both prices set, gems decide, so 1000 coins do not help and 25
    /// - 5 = 20 gems are missing.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, int, int, ProductChoiceKind, int> Cases() => new()
    {
        // what, coin price, gem price, owned, selected cell, coins held, gems held, outcome, missing
        { "owned, another cell in use", 200, 0, true, false, 0, 0, ProductChoiceKind.Select, 0 },
        { "owned, the cell in use", 200, 0, true, true, 0, 0, ProductChoiceKind.Refused, 0 },
        { "free, never bought", 0, 0, false, false, 0, 0, ProductChoiceKind.Select, 0 },
        { "coins suffice", 200, 0, false, false, 200, 0, ProductChoiceKind.Purchase, 0 },
        { "coins short", 200, 0, false, false, 150, 999, ProductChoiceKind.NeedCoins, 50 },
        { "coins short of the price, enough for the discounted one", 99, 0, false, false, 85, 0, ProductChoiceKind.Purchase, 0 },
        { "gems suffice", 0, 25, false, false, 0, 25, ProductChoiceKind.Purchase, 0 },
        { "gems short", 0, 25, false, false, 5000, 10, ProductChoiceKind.NeedGems, 15 },
        { "both prices, gems suffice, few coins", 300, 25, false, false, 10, 30, ProductChoiceKind.Purchase, 0 },
        { "both prices, coins suffice, gems short", 300, 25, false, false, 1000, 5, ProductChoiceKind.NeedGems, 20 },
        { "neither", 300, 0, false, false, 0, 0, ProductChoiceKind.NeedCoins, 300 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Choosing_a_product(string what, int coinPrice, int gemPrice, bool owned, bool selected, int coins, int gems, ProductChoiceKind kind, int missing)
    {
        // The row's text is also an input: the word "discount" in it sets a discount of 15.
        // Without that word the row with 85 coins would be held to the full price of 99 and come
        // out 14 short.
        var choice = ProductChoice.Decide(Item(coinPrice, gemPrice, owned, what.Contains("discount") ? 15 : 0), selected, coins, gems);
        Assert.True(choice == new ProductChoice(kind, missing), $"{what}: {choice}");
    }
}
