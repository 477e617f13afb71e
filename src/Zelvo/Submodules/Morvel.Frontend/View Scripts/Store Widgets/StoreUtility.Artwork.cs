using Scenora.Caching;
using Zelvo.Platform.UI;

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

    /// <summary>
    /// The picture that stands for a card back or card front in the store: the card back of the identifier, or the
    /// queen of hearts of the deck design with that index; none for other types or artwork the app lacks.
    /// </summary>
    public static Sprite? ProductPicture(IProduct product) => product.type switch
    {
        ItemType.CardBack => Configs.CardBackConfig.GetCardBack(product.Identifier)?.cardBackReference?.sprite,
        ItemType.CardFront when DeckDesigns is { } assets && product.Identifier >= 0 && product.Identifier < assets.DeckCount =>
            assets.GetDeckConfig(product.Identifier).GetCardSprite(new Card(CardRank.Queen, CardSuit.Hearts)),
        _ => null,
    };

    static int DeckDesignCount => DeckDesigns?.DeckCount ?? 0;

    /// <summary>The global game assets, whose deck designs are the card fronts; none before they are loaded.</summary>
    internal static GameAssets? DeckDesigns => AssetCache.Global?.GetAsset<GameAssets>(nullIfNotFound: true);
}
