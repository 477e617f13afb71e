using System.Numerics;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The shop's cosmetics page for one item type: the free items, then the catalogue's items whose artwork the app
/// holds, in a grid of product cells (background cells for backgrounds), and the rule of what choosing a cell does.
/// Prices, ownership and the purchase are the store's; the page shows its answers.
/// </summary>
public class ProductView : View, IObjectPoolProvider<ProductCell>, IObjectPoolProvider<BackgroundProductCell>
{
    public const int PoolCapacity = 16;
    public const string PurchaseFailMsg = "PurchaseFailMsg";
    public static readonly Vector2 BackgroundCellSize = new(408, 336), ProductCellSize = new(275, 324);

    public GridLayoutGroup? grid;
    public ItemType productType = ItemType.CardBack;
    public ProductCell? genericProductCellTemplate;
    public BackgroundProductCell? backgroundProductCellTemplate;

    /// <summary>Where "OpenStore" of the not-enough popups leads (the shop sets it); else the menu's navigation.</summary>
    public Action<ShopType, ItemType>? openStore;

    [NotCloned] MultiObjectPool? _productCellPool;
    [NotCloned] IStoreService? _subscribed;
    [NotCloned] IAPIRequest? _pendingPatchRequest;

    public List<StoreItem> currentStoreItems { get; } = [];
    public IProductCell? selectedProductCell { get; private set; }
    public IAPIRequest? pendingPatchRequest => _pendingPatchRequest;

    static StoreUtilityLinks Links => StoreUtilityLinks.Current;

    public MultiObjectPool productCellPool => _productCellPool ??= MakePools();

    MultiObjectPool MakePools()
    {
        var pools = new MultiObjectPool(2);
        pools.CreatePool<ProductCell>(this, PoolCapacity);
        pools.CreatePool<BackgroundProductCell>(this, PoolCapacity);
        return pools;
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        StoreUtility.ValidateSelectedProducts(ref _pendingPatchRequest);
        _ = productCellPool;
        if (Links.Store() is not { } store) return;
        Unsubscribe();
        store.onProductPurchase += OnProductPurchase;
        _subscribed = store;
        store.Items.Fetch(items => Refresh(items), FetchStyle.Cached);
    }

    protected override void ViewWillHide()
    {
        Unsubscribe();
        base.ViewWillHide();
    }

    void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.onProductPurchase -= OnProductPurchase;
        _subscribed = null;
    }

    /// <summary>Shows the products of <paramref name="type"/>, at once when the page is shown.</summary>
    public void LoadProducts(ItemType type)
    {
        productType = type;
        SetCellSize();
        if (isVisible && Links.Store() is { } store) store.Items.Fetch(items => Refresh(items), FetchStyle.Cached);
    }

    /// <summary>Free before paid, then gem price, coin price and identifier, each ascending.</summary>
    public static List<StoreItem> Sorted(IEnumerable<StoreItem> items) =>
        items.OrderBy(i => i.productDefinition.isPaid).ThenBy(i => i.productDefinition.priceInGems)
            .ThenBy(i => i.productDefinition.priceInCoins).ThenBy(i => i.productDefinition.Identifier).ToList();

    void Refresh(StoreItem[]? fetched)
    {
        if (IsDestroyed) return;
        currentStoreItems.Clear();
        currentStoreItems.AddRange(Sorted(fetched ?? []));
        Refresh();
    }

    /// <summary>Every cell back to its pool, then one cell per free item of the type and per catalogue item with artwork.</summary>
    public void Refresh()
    {
        productCellPool.PoolAllActiveObjects();
        selectedProductCell = null;
        SetCellSize();
        var free = (Links.Store()?.FreeItems ?? []).Where(i => i.productDefinition.type == productType).ToList();
        // The catalogue lists the free cosmetics too: each shows once, as the free item.
        var freeIdentifiers = free.Select(i => i.productDefinition.Identifier).ToHashSet();
        var shown = free.Concat(currentStoreItems.Where(i => i.productDefinition.type == productType
            && !freeIdentifiers.Contains(i.productDefinition.Identifier) && StoreUtility.StoreProductExists(i)));
        foreach (var item in shown)
        {
            IProductCell cell = productType == ItemType.Background
                ? productCellPool.RequestObject<BackgroundProductCell>()
                : productCellPool.RequestObject<ProductCell>();
            cell.ShowProduct(item);
            if (cell.IsSelected) selectedProductCell = cell;
        }
    }

    void SetCellSize()
    {
        if (grid != null) grid.CellSize = productType == ItemType.Background ? BackgroundCellSize : ProductCellSize;
    }

    /// <summary>The cells' consent to be selected: the rule of <see cref="ProductChoice"/> applied.</summary>
    public bool OnWillSelectProduct(IProductCell cell)
    {
        if (cell.currentProductItem is not { } item) return false;
        var balance = Links.Profile()?.balance;
        var choice = ProductChoice.Decide(item, ReferenceEquals(cell, selectedProductCell) && cell.IsSelected, balance?.coins ?? 0, balance?.gems ?? 0);
        switch (choice.Kind)
        {
            case ProductChoiceKind.Select:
                if (selectedProductCell is { } previous && !ReferenceEquals(previous, cell)) previous.IsSelected = false;
                selectedProductCell = cell;
                StoreUtility.SetSelectedProductItem(item, ref _pendingPatchRequest);
                return true;
            case ProductChoiceKind.Purchase:
                PurchaseProductPopup.ShowProduct(item).onPurchase = () => SelectBought(item);
                return false;
            case ProductChoiceKind.NeedCoins:
                ShowMissing(TextUtility.MakeCoinAmount(choice.Missing, false), item, ItemType.GemsToCoins);
                return false;
            case ProductChoiceKind.NeedGems:
                ShowMissing(TextUtility.MakeGemAmount(choice.Missing, false), item, ItemType.IAPGems);
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// The store sold the item: it is owned, and the cell that shows it now (the page may have refreshed meanwhile)
    /// becomes selected, which asks again and finds it owned.
    /// </summary>
    public void SelectBought(StoreItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.isPurchased = true;
        var product = item.productDefinition;
        foreach (var cell in ActiveCells())
            if (cell.currentProductItem?.productDefinition is { } shown && shown.type == product.type && shown.Identifier == product.Identifier)
            {
                cell.currentProductItem.isPurchased = true;
                cell.IsSelected = true;
                return;
            }
    }

    /// <summary>The cells the page shows now, in grid order.</summary>
    public IEnumerable<IProductCell> ActiveCells() =>
        (productCellPool.GetPool<ProductCell>()?.activeObjects ?? []).Cast<IProductCell>()
            .Concat(productCellPool.GetPool<BackgroundProductCell>()?.activeObjects ?? []);

    void ShowMissing(string missing, StoreItem item, ItemType storeEntry) =>
        MorvelSceneUtility.ShowLocalizedPopup("Store", Translation.OneTime_YouNeedXToBuyY, missing, item.productDefinition.Name)
            .AddButton("OpenStore", () => OpenStore(storeEntry))
            .AddButton("Cancel", null, grey: true);

    void OpenStore(ItemType entry)
    {
        if (openStore != null) openStore(ShopType.IAPShop, entry);
        else SceneUtilityLinks.Current.Menu?.ShowShopType((int)ShopType.IAPShop, (int)entry);
    }

    void OnProductPurchase(ProductPurchaseResponse response)
    {
        LoadingView.HideLoading();
        if (!response.success)
        {
            SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), TranslateUtility.Translate(PurchaseFailMsg));
            return;
        }
        foreach (var item in currentStoreItems)
            if (item.productDefinition.type == response.productDef.type && item.productDefinition.Identifier == response.productDef.Identifier)
                item.isPurchased = true;
        Refresh();
    }

    ProductCell IObjectPoolProvider<ProductCell>.OnPoolNeedsNewObject() => NewCell(genericProductCellTemplate);

    BackgroundProductCell IObjectPoolProvider<BackgroundProductCell>.OnPoolNeedsNewObject() => NewCell(backgroundProductCellTemplate);

    T NewCell<T>(T? template) where T : UiComponent, IProductCell
    {
        var source = template ?? throw new InvalidOperationException($"The product page has no {typeof(T).Name} template.");
        var copy = TemplateCloner.Clone(source, grid?.Object ?? Object);
        SetSelectionCallback(copy);
        return copy;
    }

    void SetSelectionCallback(IProductCell cell)
    {
        if (cell is ProductCell product) product.onWillSelectProduct = OnWillSelectProduct;
        else if (cell is BackgroundProductCell background) background.onWillSelectProduct = OnWillSelectProduct;
    }

    void IObjectPoolProvider<ProductCell>.OnPoolWillReuse(ProductCell cell) => cell.Object.SetActive(true);

    // A cell keeps its selection while hidden; back in the pool it gives it up, so that a reused cell shows only its own.
    void IObjectPoolProvider<ProductCell>.OnPoolWillPool(ProductCell cell)
    {
        cell.IsSelected = false;
        cell.HideProduct();
    }

    void IObjectPoolProvider<BackgroundProductCell>.OnPoolWillReuse(BackgroundProductCell cell) => cell.Object.SetActive(true);

    void IObjectPoolProvider<BackgroundProductCell>.OnPoolWillPool(BackgroundProductCell cell)
    {
        cell.IsSelected = false;
        cell.HideProduct();
    }
}
