namespace Morvel;

/// <summary>The outcome of one purchase: the product's backend id, the product and whether it was bought.</summary>
public sealed class ProductPurchaseResponse(int productID, bool success, IProduct productDef)
{
    public int productID { get; } = productID;

    public IProduct productDef { get; } = productDef;

    public bool success { get; } = success;
}
