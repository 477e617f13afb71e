/*
 * Answers item look-ups from two sources, the free items and the fetched catalogue. The order of
 * the sources matters when both hold the same type and number: GetCharacter prefers the free item,
 * FindItem the catalogue's. The random pickers draw from GetItems and so see both. Until the
 * catalogue has a value, the free items alone answer.
 */
namespace Morvel;

public partial class StoreService
{
    /// <summary>The items every player owns, built once (game themes as the remote setting says at that moment) unless set.</summary>
    public StoreItem[] FreeItems => _freeItems ??= FreeStoreItems.Build(MorvelRemoteSettings.disableGameThemes);

    /// <summary>
    /// Null is refused because a null field makes FreeItems build the default set.
    /// </summary>
    public void SetFreeItems(StoreItem[] items) => _freeItems = items ?? throw new ArgumentNullException(nameof(items));

    IEnumerable<StoreItem> Fetched => Items.hasValue && Items.value != null ? Items.value : [];

    public List<StoreItem> GetItems(ItemType type) =>
        FreeItems.Where(i => i.productDefinition.type == type).Concat(Fetched.Where(i => i.productDefinition.type == type)).ToList();

    public StoreItem GetCharacter(int avatarIdentifier)
    {
        var found = FreeItems.FirstOrDefault(i => IsCharacter(i, avatarIdentifier)) ?? Fetched.FirstOrDefault(i => IsCharacter(i, avatarIdentifier));
        if (found != null) return found;
        Log.Warning("Could not find Character with avatar ID {0}. Using default character.", avatarIdentifier);
        // Relies on the free items being non-empty with a character first, as the built set is; a
        // list given to SetFreeItems must keep to that.
        return FreeItems[0];
    }

    static bool IsCharacter(StoreItem item, int identifier) =>
        item.productDefinition.type == ItemType.Character && item.productDefinition.Identifier == identifier;

    public StoreItem GetRandomCharacterProduct(List<int>? excludedIdentifiers) => GetRandomCharacterProduct(new Random(), excludedIdentifiers);

    /// <summary>
    /// From a uniformly drawn start, the first character (wrapping round) whose number is not excluded; the one at
    /// the start when all are.
    /// </summary>
    public StoreItem GetRandomCharacterProduct(Random random, List<int>? excludedIdentifiers)
    {
        ArgumentNullException.ThrowIfNull(random);
        var characters = GetItems(ItemType.Character);
        // At least one character must exist: with none, Next(0) gives 0 and the final index
        // throws.
        var start = random.Next(characters.Count);
        for (var i = 0; i < characters.Count; i++)
        {
            // With three characters numbered 0 to 2, start 2 and 2 excluded, the second step gives
            // (2 + 1) % 3 = 0 and returns the first.
            var item = characters[(start + i) % characters.Count];
            if (excludedIdentifiers == null || !excludedIdentifiers.Contains(item.productDefinition.Identifier)) return item;
        }
        return characters[start];
    }

    public IProduct GetRandomCharacter() => GetRandomCharacterProduct(null).productDefinition;

    public IProduct GetRandomCharacter(List<int>? excludedIdentifiers) => GetRandomCharacterProduct(excludedIdentifiers).productDefinition;

    public StoreItem? FindItem(ItemType type, int identifier) =>
        Fetched.FirstOrDefault(i => Matches(i, type, identifier)) ?? FreeItems.FirstOrDefault(i => Matches(i, type, identifier));

    static bool Matches(StoreItem item, ItemType type, int identifier) =>
        item.productDefinition.type == type && item.productDefinition.Identifier == identifier;
}
