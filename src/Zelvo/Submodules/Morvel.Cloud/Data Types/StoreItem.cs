namespace Morvel;

/// <summary>A product of the store and whether the user owns it.</summary>
public class StoreItem
{
    public StoreItem(Product product, bool purchased)
    {
        _product = product;
        isPurchased = purchased;
    }

    readonly Product _product;

    public bool isPurchased { get; set; }

    public IProduct productDefinition => _product;
}
