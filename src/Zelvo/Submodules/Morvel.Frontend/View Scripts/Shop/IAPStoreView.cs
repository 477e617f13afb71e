using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The shop's currency page. Its coin store shows one cell per gems-to-coins offer, fewest gems first; the
/// exchange is the store's, and the balance it answers comes back with the profile. The gem entry has no offers of
/// its own in this app: it shows the note that gems come from play.
/// </summary>
public class IAPStoreView : View, IObjectPoolProvider<ShopIAPItem>
{
    public const int PoolCapacity = 16;

    public ShopIAPItem? shopItemTemplate;
    public RectTransform? grid;
    public RectTransform? gemsNote;

    [NotCloned] ObjectPool<ShopIAPItem>? _shopItemPool;

    public bool isCoinStore { get; private set; }

    public ObjectPool<ShopIAPItem> shopItemPool => _shopItemPool ??= new ObjectPool<ShopIAPItem>(this, PoolCapacity);

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = shopItemPool;
    }

    /// <summary>Marks the page as the coin store and fills it with the offers once they arrive (a late reply for another entry is dropped).</summary>
    public void LoadCoinStore()
    {
        isCoinStore = true;
        gemsNote?.Object.SetActive(false);
        shopItemPool.PoolAllActiveObjects();
        StoreUtilityLinks.Current.Store()?.GemToCoinConversions.Fetch(ShowOffers, FetchStyle.Cached);
    }

    /// <summary>The gem entry: no offers, the note instead.</summary>
    public void LoadGemStore()
    {
        isCoinStore = false;
        shopItemPool.PoolAllActiveObjects();
        gemsNote?.Object.SetActive(true);
    }

    void ShowOffers(GemToCoinConversion[]? offers)
    {
        if (IsDestroyed || !isCoinStore) return;
        shopItemPool.PoolAllActiveObjects();
        var list = offers ?? [];
        for (var i = 0; i < list.Length; i++) shopItemPool.RequestObject().InitializeCoinConversionCell(list[i], i);
    }

    ShopIAPItem IObjectPoolProvider<ShopIAPItem>.OnPoolNeedsNewObject()
    {
        var template = shopItemTemplate ?? throw new InvalidOperationException("The currency page has no cell template.");
        return TemplateCloner.Clone(template, (grid ?? rectTransform).Object);
    }

    void IObjectPoolProvider<ShopIAPItem>.OnPoolWillReuse(ShopIAPItem cell) => cell.Object.SetActive(true);

    void IObjectPoolProvider<ShopIAPItem>.OnPoolWillPool(ShopIAPItem cell)
    {
        cell.Object.SetActive(false);
        cell.buyButton?.Click.RemoveAll();
    }
}
