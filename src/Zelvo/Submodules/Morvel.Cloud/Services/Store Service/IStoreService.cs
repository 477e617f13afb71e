namespace Morvel;

/// <summary>
/// The virtual-currency store: the catalogue, the gem-to-coin offers and the store rewards as cached objects, the
/// cosmetics every player owns, look-ups by type and number, and buying, exchanging and refunds.
/// </summary>
public interface IStoreService
{
    /// <summary>Raised after every purchase attempt, with its outcome.</summary>
    event Action<ProductPurchaseResponse> onProductPurchase;

    /// <summary>The catalogue (preloaded and versioned by the facade).</summary>
    ICloudCachedObject<StoreItem[]> Items { get; }

    ICloudCachedObject<GemToCoinConversion[]> GemToCoinConversions { get; }

    ICloudCachedObject<StoreReward[]> Rewards { get; }

    /// <summary>Replaces the items every player owns.</summary>
    void SetFreeItems(StoreItem[] items);

    StoreItem[] FreeItems { get; }

    /// <summary>The free items of that type, then the catalogue's (once fetched); a new list each call.</summary>
    List<StoreItem> GetItems(ItemType type);

    /// <summary>The character item of that avatar number; the first free item, with a warning, when none has it.</summary>
    StoreItem GetCharacter(int avatarIdentifier);

    StoreItem GetRandomCharacterProduct(List<int>? excludedIdentifiers);

    StoreItem GetRandomCharacterProduct(Random random, List<int>? excludedIdentifiers);

    /// <summary>The catalogue's item of that type and number, else the free one, else none.</summary>
    StoreItem? FindItem(ItemType type, int identifier);

    APIRequest PurchaseProduct(StoreItem item);

    APIRequest RefundItems();

    APIRequest ConvertGemsToCoins(GemToCoinConversion conversion);

    /// <summary>Forgets the catalogue, the rewards and the offers, with their cache files.</summary>
    void ResetCaches();
}
