using Scenora.Caching;

namespace Morvel;

public static partial class StoreUtility
{
    /// <summary>Whether the app holds the product's artwork: a card back, a background (no fallback), a character, or a deck design of that index.</summary>
    public static bool StoreProductExists(IStoreItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var identifier = item.productDefinition.Identifier;
        return item.productDefinition.type switch
        {
            ItemType.CardBack => Configs.CardBackConfig.GetCardBack(identifier) != null,
            ItemType.Background => Configs.BackgroundConfig.GetBackground(identifier, false) != null,
            ItemType.Character => Configs.CharacterCatalog.NumberOfCharacters > 0,
            ItemType.CardFront => identifier >= 0 && identifier < DeckDesignCount,
            _ => false,
        };
    }

    static int DeckDesignCount => DeckDesigns?.DeckCount ?? 0;

    /// <summary>The global game assets, whose deck designs are the card fronts; none before they are loaded.</summary>
    internal static GameAssets? DeckDesigns => AssetCache.Global?.GetAsset<GameAssets>(nullIfNotFound: true);
}
