/*
 * Builds the shop's view trees in code and fills in the fields that the views read at run time.
 * Register puts the two popup templates into the view cache, while BuildShop makes the tab body
 * with its balances and both pages. Currency, Page and Centred hold the shared construction. Each
 * finished root goes through TemplateStore.Keep, and the cell and offer templates sit under roots
 * of their own, apart from the grids that show their copies. Order matters throughout: later
 * siblings lie in front, and the mirroring calls come after the elements they cover exist.
 */
using System.Numerics;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The shop's templates with plain panels: the shop tab body (1280 × 410, tabs and balances on top, the page below,
/// centred in its parent) and the purchase popup, which the view cache makes by type.
/// </summary>
public static class ShopTemplates
{
    public static readonly Vector2 BodySize = new(1280, 410), PageSize = new(1260, 340), PopupSize = new(640, 420);
    public static readonly Vector2 TabSize = new(170, 44), CurrencySize = new(150, 40);
    /// <summary>
    /// Heights are offsets from the body's centre. The page covers -30 ± 170, so -200 to 140,
    /// inside the body's ± 205; the 44-high tabs cover 158 to 202 above it.
    /// </summary>
    public const float TabRowY = 180, PageY = -30;
    public static readonly Color PanelColor = new(0.08f, 0.12f, 0.16f, 0.92f);
    public static readonly Color TabColor = new(0.2f, 0.3f, 0.45f, 1f);

    /// <summary>Each tab: its caption term, page and item type, in order; the first is the default.</summary>
    public static readonly IReadOnlyList<(string Term, ShopType Page, ItemType Type)> Tabs =
    [
        ("CardBacks", ShopType.ProductShop, ItemType.CardBack),
        ("Characters", ShopType.ProductShop, ItemType.Character),
        ("CardFronts", ShopType.ProductShop, ItemType.CardFront),
        ("Backgrounds", ShopType.ProductShop, ItemType.Background),
        ("Coins", ShopType.IAPShop, ItemType.GemsToCoins),
        ("Gems", ShopType.IAPShop, ItemType.IAPGems),
    ];

    /// <summary>Registers the purchase popup; the shop tab body registers as the tab bar's convention asks (<see cref="BuildShop"/>).</summary>
    public static void Register(ViewCache cache)
    {
        // The lookup makes a repeated call harmless: a type already in the cache keeps its asset,
        // and no second template is built for it.
        if (cache.popupAssets.FindAssetOfType(typeof(PurchaseProductPopup)) == null)
            cache.popupAssets.Add(new TypeReference(typeof(PurchaseProductPopup)), GameAsset.NewTemplate(BuildPurchasePopup()));
        if (cache.popupAssets.FindAssetOfType(typeof(ProductFullScreenPreviewPopup)) == null)
            cache.popupAssets.Add(new TypeReference(typeof(ProductFullScreenPreviewPopup)), GameAsset.NewTemplate(BuildPreviewPopup()));
    }

    /// <summary>The full-screen preview: the product's holder over the whole screen, a hint above it, and one press area over all.</summary>
    public static ProductFullScreenPreviewPopup BuildPreviewPopup()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(ProductFullScreenPreviewPopup)).Object).GetComponent<RectTransform>()!;
        root.Stretch();
        root.Object.AddComponent<Image>().Color = Color.Black;
        var popup = root.Object.AddComponent<ProductFullScreenPreviewPopup>();
        (popup.canvasGroup, popup.fadeStyle) = (root.Object.AddComponent<CanvasGroup>(), PopupFadeStyle.None);
        // The holder is made before the hint, so a product placed in it stays behind the hint. The
        // popup hands this rectangle out as its Content and falls back to its own when it is
        // unset.
        popup.content = RectTransform.Create("Content", root.Object);
        popup.content.Stretch();
        var hint = TableUi.Label(root, "Hint", Vector2.Zero, new Vector2(500, 40), "", 24).ShowTerm("TapToClose");
        // Anchoring to the middle of the bottom edge keeps the hint 40 units above that edge
        // whatever the screen's height. The position is set after the anchors because it is
        // measured from them.
        hint.Rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        hint.Rect.AnchoredPosition = new Vector2(0, 40);
        // OnCreate attaches the press handler only when this field is set; without it a press
        // would not hide the popup.
        popup.pressArea = root.Object.AddComponent<Button>();
        return popup;
    }

    public static ShopView BuildShop()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(ShopView)).Object).GetComponent<RectTransform>()!;
        root.SizeDelta = BodySize;
        var shop = root.Object.AddComponent<ShopView>();
        shop.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        shop.destroyAfterHiding = false;
        // Centres step by 178 (170 plus a gap of 8): -540, -362, -184, -6, 172, 350. The last tab
        // ends at 435 and the balances begin at 485, so a seventh, centred at 528, would run into
        // them. ToArray matters too: a lazy query would create new buttons each time it was
        // enumerated.
        shop.tabs = Tabs.Select((t, i) => new ShopTab
        {
            tabName = t.Term, shopType = t.Page, itemType = t.Type,
            button = TableUi.Button(root, "Tab" + t.Term, new Vector2(-540 + i * (TabSize.X + 8), TabRowY), TabSize, "", () => { }),
        }).ToArray();
        foreach (var tab in shop.tabs)
        {
            // Drops the empty handler passed at creation, so the template's tabs carry no click
            // action from here.
            tab.button!.Click.RemoveAll();
            tab.button.Object.GetComponentInChildren<RichTextLabel>(true)?.ShowTerm(tab.tabName);
            if (tab.button.TargetGraphic is { } graphic) graphic.Color = TabColor;
        }
        (shop.selectedTabColor, shop.deselectedTabColor) = (TableUi.ButtonColor, TabColor);
        shop.currentTabLabel = TableUi.Label(root, "CurrentTab", new Vector2(-540, TabRowY - 40), new Vector2(200, 30), "", 22);
        shop.coinsPanel = Currency(root, "Coins", new Vector2(560, TabRowY));
        // The offset of 40 equals the panel's height, so the two balances stack edge to edge.
        shop.gemsPanel = Currency(root, "Gems", new Vector2(560, TabRowY - 40));
        // Right to left the page tabs run from the right and the balances stand at the left.
        MirroredTemplate.Mirror([.. shop.tabs.Select(t => t.button), shop.currentTabLabel, shop.coinsPanel, shop.gemsPanel]);
        // The pages are made after the mirroring and are not in its list; the product row handles
        // right to left through its own layout component.
        shop.productView = BuildProductPage(root);
        shop.iapStoreView = BuildCurrencyPage(root);
        return shop;
    }

    /// <summary>A plain panel placed from its parent's centre (the table's panels are placed from the bottom left).</summary>
    internal static RectTransform Centred(RectTransform parent, string name, Vector2 centre, Vector2 size, Color? color = null)
    {
        var panel = TableUi.Panel(parent, name, centre, size, color);
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // The position is given again because the new anchors change what it is measured from: (0,
        // -30) now means 30 below the parent's centre.
        panel.AnchoredPosition = centre;
        return panel;
    }

    /// <summary>
    /// The name serves as object name, caption term and selector of the change animation; anything
    /// but "Coins" gets the gem animation.
    /// </summary>
    static CurrencyPanel Currency(RectTransform parent, string name, Vector2 at)
    {
        var back = Centred(parent, name + "Panel", at, CurrencySize, new Color(0, 0, 0, 0.35f));
        TableUi.Label(back, "Caption", new Vector2(-45, 0), new Vector2(60, 36), "", 18).ShowTerm(name);
        var label = TableUi.Label(back, name, new Vector2(30, 0), new Vector2(90, 36), "0", 24, TableUi.ButtonColor);
        var counter = label.Object.AddComponent<TextNumberAnimator>();
        counter.textField = label;
        var panel = back.Object.AddComponent<CurrencyPanel>();
        (panel.currencyLabel, panel.changeAnimationType) = (counter, name == "Coins" ? CurrencyChangeAnimationType.Coins : CurrencyChangeAnimationType.Gems);
        // Mirrors the caption and number within the panel; the panel's own place is mirrored by
        // BuildShop.
        MirroredTemplate.MirrorChildren(back.Object);
        return panel;
    }

    /// <summary>
    /// Makes a page that scrolls sideways only and hands back its grid stretched over the page,
    /// with no layout group: the caller adds the one it needs.
    /// </summary>
    static T Page<T>(RectTransform parent, string name, out RectTransform grid) where T : View, new()
    {
        var page = Centred(parent, name, new Vector2(0, PageY), PageSize, new Color(0, 0, 0, 0.2f));
        var view = page.Object.AddComponent<T>();
        (view.canvasGroup, view.destroyAfterHiding) = (page.Object.AddComponent<CanvasGroup>(), false);
        var scroll = page.Object.AddComponent<ScrollView>();
        grid = RectTransform.Create("Grid", page);
        grid.Stretch();
        (scroll.Content, scroll.Viewport, scroll.Vertical) = (grid, page, false);
        // Clips cells that scroll past the page's edges.
        page.Object.AddComponent<Mask>();
        // Pages start inactive, so building the shop shows neither of them.
        page.Object.SetActive(false);
        return view;
    }

    static ProductView BuildProductPage(RectTransform parent)
    {
        var view = Page<ProductView>(parent, nameof(ProductView), out var grid);
        var layout = grid.Object.AddComponent<GridLayoutGroup>();
        (layout.Constraint, layout.ConstraintCount, layout.Spacing, layout.ChildAlignment) =
            (GridConstraint.FixedRowCount, 1, new Vector2(12, 0), BoxAlignment.MiddleLeft);
        (layout.CellSize, view.grid) = (ProductView.ProductCellSize, layout);
        // The fitter widens the grid to its cells, which gives the scroll its range. Four product
        // cells take 4 × 275 + 3 × 12 = 1136 and fit the 1260 page; a fifth makes 1423 and
        // scrolls.
        var fitter = grid.Object.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        // The row grows to the right from the page's left edge, so that the first product shows whole and the rest scroll in.
        (grid.AnchorMin, grid.AnchorMax, grid.Pivot, grid.AnchoredPosition) = (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero);
        // Right to left the row grows leftwards from the page's right edge, the first product at the right.
        grid.Object.AddComponent<LocalizedLayoutGroup>().layoutGroup = layout;
        // The templates stay outside the grid, where the layout would place them as cells.
        // ProductView clones them when a pool needs a new cell and throws if the template is
        // missing.
        var templates = TemplateStore.Keep(RectTransform.Create("ShopCellTemplates").Object).GetComponent<RectTransform>()!;
        view.genericProductCellTemplate = StoreCellBuilder.Product(templates, Vector2.Zero);
        view.backgroundProductCellTemplate = StoreCellBuilder.Background(templates, Vector2.Zero);
        return view;
    }

    static IAPStoreView BuildCurrencyPage(RectTransform parent)
    {
        var view = Page<IAPStoreView>(parent, nameof(IAPStoreView), out var grid);
        // There is no fitter here: the grid stays as wide as the page, and the offers are centred
        // in it.
        var layout = grid.Object.AddComponent<HorizontalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment) = (16, BoxAlignment.MiddleCenter);
        view.grid = grid;
        var templates = TemplateStore.Keep(RectTransform.Create("ShopOfferTemplates").Object).GetComponent<RectTransform>()!;
        view.shopItemTemplate = StoreCellBuilder.Offer(templates, Vector2.Zero);
        // This layout has no cell size of its own, so the template carries the preferred size to
        // its copies.
        var element = view.shopItemTemplate.Object.AddComponent<LayoutElement>();
        (element.PreferredWidth, element.PreferredHeight) = (StoreCellBuilder.OfferSize.X, StoreCellBuilder.OfferSize.Y);
        // The note is parented to the view rather than the grid, so the row's layout does not
        // treat it as an offer.
        view.gemsNote = TableUi.Label(view.rectTransform, "GemsNote", Vector2.Zero, new Vector2(900, 60), "", 28).ShowTerm("GemsFromPlay").Rect;
        view.gemsNote.Object.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds every picture variant at the same spot; Initialize then switches them on or off by
    /// item type.
    /// </summary>
    public static PurchaseProductPopup BuildPurchasePopup()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(PurchaseProductPopup)).Object).GetComponent<RectTransform>()!;
        root.SizeDelta = PopupSize;
        root.Object.AddComponent<Image>().Color = PanelColor;
        var popup = root.Object.AddComponent<PurchaseProductPopup>();
        (popup.canvasGroup, popup.fadeStyle) = (root.Object.AddComponent<CanvasGroup>(), PopupFadeStyle.FadeBackground);
        popup.titleText = TableUi.Label(root, "Title", new Vector2(0, 170), new Vector2(600, 50), "", 34);
        popup.messageText = TableUi.Label(root, "Message", new Vector2(0, 120), new Vector2(600, 40), "", 24);
        // Made before the picture and the character holder, so it forms their backdrop.
        var frame = Centred(root, "ProductFrame", new Vector2(0, 10), new Vector2(220, 170), new Color(1, 1, 1, 0.08f));
        popup.productBGRoot = frame;
        var picture = RectTransform.Create("Picture", root.Object, new Vector2(0, 10), new Vector2(110, 160));
        popup.genericProductImage = picture.Object.AddComponent<Image>();
        popup.genericProductImage.PreserveAspect = true;
        // Only the holder is made; characterAvatar stays unset until Initialize first shows a
        // character and creates it here.
        popup.characterRoot = RectTransform.Create("Character", root.Object, new Vector2(0, 10), new Vector2(150, 150));
        var mask = Centred(root, "BackgroundMask", new Vector2(0, 10), new Vector2(300, 170), Color.Black);
        mask.Object.AddComponent<Mask>();
        (popup.backgroundMask, popup.backgroundFrame) = (mask, Centred(root, "BackgroundFrame", new Vector2(0, 10), new Vector2(306, 176), new Color(1, 1, 1, 0.3f)));
        // The frame is 306 × 176 against the mask's 300 × 170. Moved behind the mask, it shows as
        // a border 3 units wide; left in front, it would tint the whole background picture.
        popup.backgroundFrame.Object.SetAsFirstSibling();
        popup.priceText = TableUi.Label(root, "Price", new Vector2(0, -100), new Vector2(300, 40), "", 30, TableUi.ButtonColor);
        popup.purchaseButton = TableUi.Button(root, "Purchase", new Vector2(110, -165), new Vector2(200, 54), "", () => { }).ShowTerm("Buy");
        popup.cancelButton = TableUi.Button(root, "Cancel", new Vector2(-110, -165), new Vector2(200, 54), "", () => { }).ShowTerm("Cancel");
        // Only the empty creation handlers go; the popup's OnCreate adds Purchase and Hide.
        popup.purchaseButton.Click.RemoveAll();
        popup.cancelButton.Click.RemoveAll();
        // Runs last, once all the children are in place.
        MirroredTemplate.MirrorChildren(root.Object);
        return popup;
    }
}
