namespace Morvel;

/// <summary>The least that names a store product: its name and its number within its item type.</summary>
public interface ISimpleProduct
{
    string Name { get; }

    /// <summary>The index of the cosmetic within its type, such as the avatar number.</summary>
    int Identifier { get; }
}

/// <summary>A store product as screens and services read it.</summary>
public interface IProduct : ISimpleProduct
{
    int productID { get; }
    ItemType type { get; }
    int position { get; }
    string? Description { get; }
    string? Version { get; }
    int priceInCoins { get; }
    int priceInGems { get; }
    DateTime availableFrom { get; }
    DateTime availableTo { get; }
    bool newFlag { get; }
    int discount { get; }
    int minimumLevel { get; }
    bool IsVendaroProduct { get; }
    string TypeNameLocalized { get; }
    bool isPaid { get; }
    int priceAfterDiscount { get; }
}

/// <summary>A product of the store and whether the user owns it.</summary>
public interface IStoreItem
{
    IProduct productDefinition { get; }
    bool isPurchased { get; set; }
}
