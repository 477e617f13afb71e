using System.Globalization;

namespace Morvel;

public partial class StoreService
{
    public const string Coins = "COINS";
    public const string Gems = "GEMS";

    /// <summary>
    /// Buys the item: with gems when it has a gem price, else with coins. On success the product joins the profile's
    /// list at once and the profile is fetched again; on failure the reason is logged and the event says so.
    /// </summary>
    public APIRequest PurchaseProduct(StoreItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var product = item.productDefinition;
        var request = _provider.Post(CloudUrls.Purchase(App), Token);
        request.AddPayloadParameter("product", (product as Product)?.url);
        request.AddPayloadParameter("currency", product.priceInGems > 0 ? Gems : Coins);
        request.ContinueWith(response =>
        {
            if (response.isSuccess)
            {
                ApplyPurchaseProduct(product.productID, product);
                ReportPurchase(item);
                return;
            }
            Log.Message("Cannot purchase product! Reason: " + response.GetFailureReason());
            onProductPurchase(new ProductPurchaseResponse(product.productID, false, product));
        });
        return request;
    }

    /// <summary>Counts the product as owned now, tells the subscribers and fetches the profile (with the new balance).</summary>
    public void ApplyPurchaseProduct(int productID) => ApplyPurchaseProduct(productID, null);

    void ApplyPurchaseProduct(int productID, IProduct? bought)
    {
        var product = Fetched.FirstOrDefault(i => i.productDefinition.productID == productID)?.productDefinition ?? bought;
        if (_account.currentProfile is { } profile)
        {
            profile.products ??= [];
            if (!profile.products.Contains(productID)) profile.products.Add(productID);
        }
        if (product != null) onProductPurchase(new ProductPurchaseResponse(productID, true, product));
        if (_account.isLoggedIn) _account.RefreshProfile();
    }

    /// <summary>Exchanges gems for coins at the offer's rate; on success the balance is fetched again.</summary>
    public APIRequest ConvertGemsToCoins(GemToCoinConversion conversion)
    {
        ArgumentNullException.ThrowIfNull(conversion);
        var request = _provider.Post(CloudUrls.StoreConvertGemsToCoins(App), Token);
        request.AddPayloadParameter("gemtocoin", string.Format(CultureInfo.InvariantCulture, "/{0}{1}/", CloudUrls.StoreGemToCoin(App), conversion.id));
        request.ContinueWith(response =>
        {
            if (response.isSuccess && _account.isLoggedIn) _account.RefreshProfile(ProfileFlags.Balance);
        });
        return request;
    }

    /// <summary>Asks for the refunds due; the screens read the reply.</summary>
    public APIRequest RefundItems() => _provider.Post(CloudUrls.StoreRefund(App), Token);
}
