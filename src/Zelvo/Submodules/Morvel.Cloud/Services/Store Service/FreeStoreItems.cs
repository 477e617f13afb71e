namespace Morvel;

/// <summary>
/// The cosmetics every player owns without buying them. With game themes off (the remote setting
/// "disable_game_themes", on by default) the only free background is "Default Background".
/// </summary>
public static class FreeStoreItems
{
    public static StoreItem[] Build(bool gameThemesDisabled)
    {
        var items = new List<StoreItem>
        {
            new(ItemType.Character, 0, "Saleem", true),
            new(ItemType.Character, 1, "Sour", true),
            new(ItemType.Character, 2, "Hasaneen", true),
            new(ItemType.CardBack, 0, "Blue Flask", true),
            new(ItemType.CardBack, 1, "Orange Flask", true),
            new(ItemType.CardBack, 2, "Purple Flask", true),
        };
        if (gameThemesDisabled)
            items.Add(new StoreItem(ItemType.Background, 0, "Default Background", true));
        else
        {
            items.Add(new StoreItem(ItemType.Background, 0, "Premium Lounge", true));
            items.Add(new StoreItem(ItemType.Background, 1, "Default Background", true));
            items.Add(new StoreItem(ItemType.Background, 2, "Default Orange", true));
        }
        items.Add(new StoreItem(ItemType.CardFront, 0, "Modern Deck", true));
        items.Add(new StoreItem(ItemType.CardFront, 1, "Classic Deck", true));
        return items.ToArray();
    }
}
