using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The shop tab: tabs over two pages, the cosmetics (<see cref="ProductView"/>) and the currency page
/// (<see cref="IAPStoreView"/>), the balance panels that follow the profile while the shop shows, and the report of
/// the cosmetics chosen meanwhile when it hides. Every screen sends the player here through
/// <see cref="ShowShopType"/>.
/// </summary>
public class ShopView : View
{
    public const string InvalidShopType = "Invalid shop type.";
    public const string AnalyticsPrefix = "Shop - ";

    public CurrencyPanel? coinsPanel;
    public CurrencyPanel? gemsPanel;
    public ShopTab[] tabs = [];
    public int defaultTabIndex;
    public ProductView? productView;
    public IAPStoreView? iapStoreView;
    public TextGraphic? currentTabLabel;
    public Color selectedTabColor = Color.White;
    public Color deselectedTabColor = new(1, 1, 1, 0.4f);

    [NotCloned] IDisposable? _balances;
    [NotCloned] bool _tabsArmed;

    public ShopTab? currentTab { get; private set; }
    public PickedProducts? pickedProducts { get; private set; }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        ArmTabs();
        SetTabVisibility();
        if (currentTab == null && defaultTabIndex >= 0 && defaultTabIndex < tabs.Length) ShowTab(tabs[defaultTabIndex]);
        StoreUtilityLinks.Current.Store()?.GemToCoinConversions.Fetch(FetchStyle.Cached);
        _balances?.Dispose();
        _balances = StoreUtility.BindBalances(coinsPanel, gemsPanel);
        pickedProducts = PickedProducts.Take();
    }

    protected override void ViewWillHide()
    {
        _balances?.Dispose();
        _balances = null;
        ReportChosenCosmetics();
        base.ViewWillHide();
    }

    protected override void OnDestroy()
    {
        _balances?.Dispose();
        base.OnDestroy();
    }

    void ArmTabs()
    {
        if (_tabsArmed) return;
        _tabsArmed = true;
        if (productView != null) productView.openStore = ShowShopType;
        foreach (var tab in tabs) tab.button?.Click.Add(() => ShowTab(tab));
    }

    /// <summary>Card fronts only while the remote setting allows them; backgrounds unless game themes are disabled.</summary>
    void SetTabVisibility()
    {
        foreach (var tab in tabs)
        {
            if (tab.shopType != ShopType.ProductShop || tab.button == null) continue;
            if (tab.itemType == ItemType.CardFront) tab.button.Object.SetActive(MorvelRemoteSettings.cardFrontEnable);
            else if (tab.itemType == ItemType.Background) tab.button.Object.SetActive(!MorvelRemoteSettings.disableGameThemes);
        }
    }

    /// <summary>Shows the first tab of that page and item type; nothing when no tab has them. Open the shop tab first.</summary>
    public void ShowShopType(ShopType shopType, ItemType itemType)
    {
        if (tabs.FirstOrDefault(t => t.shopType == shopType && t.itemType == itemType) is { } tab) ShowTab(tab);
    }

    public void ShowTab(ShopTab tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        if (ReferenceEquals(tab, currentTab)) return;
        if (tab.shopType is not (ShopType.ProductShop or ShopType.IAPShop)) throw new InvalidOperationException(InvalidShopType);
        var previous = currentTab;
        if (previous == null || previous.shopType != tab.shopType)
        {
            if (previous != null) Page(previous.shopType)?.Hide();
            Page(tab.shopType)?.Show();
        }
        if (previous?.button?.TargetGraphic is { } oldGraphic) oldGraphic.Color = deselectedTabColor;
        if (tab.button?.TargetGraphic is { } graphic) graphic.Color = selectedTabColor;
        // Shaped and ordered for the label's direction, as the page tabs' captions are.
        if (currentTabLabel is RichTextLabel caption) TableUi.SetText(caption, TranslateUtility.Translate(tab.tabName, false));
        else if (currentTabLabel != null) currentTabLabel.Text = TranslateUtility.Translate(tab.tabName);
        currentTab = tab;
        if (tab.shopType == ShopType.IAPShop)
        {
            if (tab.itemType == ItemType.GemsToCoins) iapStoreView?.LoadCoinStore();
            else iapStoreView?.LoadGemStore();
        }
        else productView?.LoadProducts(tab.itemType);
        ShopLinks.Current.Analytics?.Invoke()?.SetCurrentView(AnalyticsPrefix + tab.tabName);
    }

    View? Page(ShopType type) => type == ShopType.IAPShop ? iapStoreView : productView;

    /// <summary>Sets the character through the shop's avatar change: the patch under way, or none.</summary>
    public IAPIRequest? SetAvatar(int avatarIndex, bool force, Action<bool>? onResult = null) => ShopAvatarChanger.Change(avatarIndex, force, onResult);

    void ReportChosenCosmetics()
    {
        if (pickedProducts is not { } before || ShopLinks.Current.Analytics?.Invoke() is not { } analytics) return;
        var now = PickedProducts.Take();
        foreach (var type in now.ChangedSince(before))
        {
            switch (type)
            {
                case ItemType.Character:
                    analytics.SetUserSelectedAvatar(Configs.CharacterCatalog.GetCharacter(now.avatarID));
                    break;
                case ItemType.CardBack when Configs.CardBackConfig.GetCardBack(now.cardBackID) is { } back:
                    analytics.SetUserSelectedCardBack(back);
                    break;
                case ItemType.Background when Configs.BackgroundConfig.GetBackground(now.backgroundID, false) is { } background:
                    analytics.SetUserSelectedBackground(background);
                    break;
                case ItemType.CardFront:
                    analytics.SetUserSelectedCardFront(now.CardFrontName);
                    break;
            }
        }
    }
}
