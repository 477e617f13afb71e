namespace Morvel;

/// <summary>
/// The store of the virtual currencies. It caches the catalogue (as store items), the gem-to-coin offers and the
/// store rewards, marks the items the player owns after every catalogue fetch (the app only; a club's badge
/// parts are marked by the club service) and binds the badge parts to the club badge configuration. Purchases
/// spend coins or gems on the backend, which decides price and balance; the new balance comes with the next
/// profile fetch. Main thread only.
/// </summary>
public partial class StoreService : IStoreService
{
    public const int CataloguePageSize = 1000;

    readonly APIRequestProvider _provider;
    readonly IAccountService _account;
    readonly APIOwner _apiOwner;
    readonly Func<VendaroBadgeConfig?> _badgeConfig;
    StoreItem[]? _freeItems;

    /// <summary>
    /// The store of a facade, which gives the request provider and the account; <paramref name="badgeConfig"/>
    /// (by default the game configuration's) gets the badge parts.
    /// </summary>
    public StoreService(ICloudService cloud, APIOwner owner, Func<VendaroBadgeConfig?>? badgeConfig = null)
    {
        ArgumentNullException.ThrowIfNull(cloud);
        _provider = cloud.requestProvider;
        _account = cloud.Account;
        _apiOwner = owner;
        _badgeConfig = badgeConfig ?? GameBadgeConfig;
        Items = new CloudCachedObject<StoreItem[]>(false, FetchStoreItems);
        if (owner == APIOwner.Client)
        {
            Items.OnObjectFetched += UpdateStoreItemPurchasedStatus;
            Items.OnObjectFetched += UpdateBadgeElements;
        }
        GemToCoinConversions = new CloudCachedObject<GemToCoinConversion[]>(false, FetchGemToCoinConversions);
        Rewards = new CloudCachedObject<StoreReward[]>(false, FetchStoreRewards);
        _account.OnPlayerlogInChange += loggedIn =>
        {
            if (!loggedIn) Items.SetDirty(false);
        };
    }

    public event Action<ProductPurchaseResponse> onProductPurchase = _ => { };

    public CloudCachedObject<StoreItem[]> Items { get; }

    public CloudCachedObject<GemToCoinConversion[]> GemToCoinConversions { get; }

    public CloudCachedObject<StoreReward[]> Rewards { get; }

    ICloudCachedObject<StoreItem[]> IStoreService.Items => Items;

    ICloudCachedObject<GemToCoinConversion[]> IStoreService.GemToCoinConversions => GemToCoinConversions;

    ICloudCachedObject<StoreReward[]> IStoreService.Rewards => Rewards;

    /// <summary>Reports a bought item to analytics; by default the registered analytics service, when there is one.</summary>
    public Action<IStoreItem> ReportPurchase { get; set; } = item => Services.Get<AnalyticsService>(false)?.BuyVirtualItem(item);

    string? Token => _account.currentAccount?.authToken;

    CloudUrls.App App => _provider.CurrentApp;

    /// <summary>The catalogue: one page of up to 1000 products of this app, each an item not yet owned.</summary>
    public void FetchStoreItems(Action<bool, StoreItem[]?> done)
    {
        if (!_account.isLoggedIn)
        {
            done(false, null);
            return;
        }
        FetchProducts().ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            done(page != null, page?.items.Select(p => new StoreItem(p, false)).ToArray());
        });
    }

    public APIRequest<ItemPage<Product>> FetchProducts()
    {
        var request = _provider.Get<ItemPage<Product>>(CloudUrls.StoreProduct, Token);
        request.AddPostfix("page_size", CataloguePageSize);
        request.AddAppPostfix();
        return request;
    }

    /// <summary>The offers, fewest gems first.</summary>
    public void FetchGemToCoinConversions(Action<bool, GemToCoinConversion[]?> done) =>
        _provider.Get<ItemPage<GemToCoinConversion>>(CloudUrls.StoreGemToCoin(App), Token).ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            done(page != null, page?.items.OrderBy(c => c.gemAmount).ToArray());
        });

    public void FetchStoreRewards(Action<bool, StoreReward[]?> done) =>
        _provider.Get<ItemPage<StoreReward>>(CloudUrls.StoreRewards, Token).ContinueWith(response =>
        {
            var page = response.isSuccess ? response.ReadSafe() : null;
            done(page != null, page?.items);
        });

    /// <summary>Marks each item owned when the profile lists its product id (not on a server, which has no player).</summary>
    public void UpdateStoreItemPurchasedStatus(StoreItem[]? items)
    {
        if (_apiOwner == APIOwner.Server || items == null) return;
        var owned = _account.currentProfile?.products;
        foreach (var item in items) item.isPurchased = owned != null && owned.Contains(item.productDefinition.productID);
    }

    /// <summary>Binds each badge decal to the first matching mask of every badge shape, and each badge icon to the first matching icon.</summary>
    public void UpdateBadgeElements(StoreItem[]? items)
    {
        if (items == null || _badgeConfig() is not { } config) return;
        foreach (var item in items)
        {
            var product = item.productDefinition;
            if (product.type == ItemType.VendaroBadgeDecal)
            {
                foreach (var shape in config.badges)
                    if (shape?.shapeMasks?.FirstOrDefault(e => e.productIdentifier == product.Identifier) is { } mask) mask.storeItem = item;
            }
            else if (product.type == ItemType.VendaroBadgeIcon && config.icons.FirstOrDefault(e => e.productIdentifier == product.Identifier) is { } icon)
                icon.storeItem = item;
        }
    }

    public void ResetCaches()
    {
        Items.ResetCache(true);
        Rewards.ResetCache(true);
        GemToCoinConversions.ResetCache(true);
    }

    static VendaroBadgeConfig? GameBadgeConfig() =>
        Scenora.Caching.AssetCache.Global?.GetAsset<GameConfig>(nullIfNotFound: true)?._badgeConfig;
}
