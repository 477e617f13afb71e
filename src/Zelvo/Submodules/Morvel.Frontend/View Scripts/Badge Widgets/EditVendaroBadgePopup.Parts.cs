namespace Morvel;

public partial class EditVendaroBadgePopup
{
    public const string HeaderTerm = "Vendaro";
    public const string PurchaseOrChangeSelectionTerm = "PurchaseOrChangeSelection";
    public const string NotInVendaroTerm = "CantBuyIfNotInVendaro";

    /// <summary>The tab whose button is not interactable; none before the first tab is opened.</summary>
    public BadgeSelectorTab? CurrentTab { get; private set; }

    IEnumerable<BadgeSelectorTab> Tabs => [editShapeTab, editDecalTab, editIconTab];

    /// <summary>The decal list of the shape the preview shows.</summary>
    public BadgeElement[] CurrentDecals =>
        (Config.FindShapeRef(Preview.shapeImage?.Sprite) ?? Config.badges[Math.Abs(BadgeEmblem.frameIndex) % Config.badges.Length]).shapeMasks;

    /// <summary>
    /// Opens a tab: refused with the "PurchaseOrChangeSelection" popup while an unbought part is selected;
    /// otherwise its grid is built, only its colour button is shown and the selected part marked.
    /// </summary>
    public void SetTab(BadgeSelectorTab tab)
    {
        if (UnpurchaseSelected)
        {
            MorvelSceneUtility.ShowLocalizedPopup(HeaderTerm, PurchaseOrChangeSelectionTerm);
            return;
        }
        CurrentTab = tab;
        foreach (var t in Tabs)
            if (t.tabButton != null) t.tabButton.Interactable = t != tab;
        BuildGrid(tab);
        shapeColorButton?.Object.SetActive(tab == editShapeTab);
        decalColorButton?.Object.SetActive(tab == editDecalTab);
        iconColorButton?.Object.SetActive(tab == editIconTab);
        MarkSelectedCell();
    }

    void BuildGrid(BadgeSelectorTab tab)
    {
        var emblem = BadgeEmblem;
        if (tab == editShapeTab) BadgeGrid.CreateBadgeShapeCells(Config.badges, SelectShape);
        else if (tab == editDecalTab) BadgeGrid.CreateBadgeDecalCells(CurrentDecals, SelectDecal, emblem.maskColor, Preview.shapeImage?.Sprite, Config);
        else BadgeGrid.CreateBadgeIconCells(Config.icons, SelectIcon, emblem.iconColor, Config);
        foreach (var cell in BadgeGrid.Cells)
        {
            cell.onPurchase -= PurchaseElement;
            cell.onPurchase += PurchaseElement;
        }
    }

    /// <summary>Marks the grid's cell of the current tab's field (icon, shape or decal position).</summary>
    public void MarkSelectedCell()
    {
        if (CurrentTab == null) return;
        var emblem = BadgeEmblem;
        BadgeGrid.MarkSelected(CurrentTab == editIconTab ? emblem.iconIndex : CurrentTab == editShapeTab ? emblem.frameIndex : emblem.maskIndex);
    }

    /// <summary>A shape keeps the decal's position, now read in the new shape's list.</summary>
    public void SelectShape(BadgeElementCell cell)
    {
        var position = Array.IndexOf(Config.badges, cell.currentShapeRef);
        if (position < 0) return;
        BadgeEmblem.frameIndex = position;
        Preview.UpdateShapeFrame();
        Preview.UpdateShapeMask();
        Preview.UpdateNativeSize();
        MarkSelectedCell();
        UnpurchaseSelected = false;
    }

    public void SelectDecal(BadgeElementCell cell)
    {
        if (cell.currentBadgeElement is not { } element) return;
        BadgeEmblem.maskIndex = element.productIdentifier;
        Preview.UpdateShapeMask();
        Preview.UpdateNativeSize();
        MarkSelectedCell();
        UnpurchaseSelected = cell.isUnbought;
    }

    public void SelectIcon(BadgeElementCell cell)
    {
        if (cell.currentBadgeElement is not { } element) return;
        BadgeEmblem.iconIndex = element.productIdentifier;
        Preview.UpdateIcon();
        Preview.UpdateNativeSize();
        MarkSelectedCell();
        UnpurchaseSelected = cell.isUnbought;
    }

    /// <summary>
    /// The cell's purchase button: outside a club a popup says no; with too few gems a popup names the gems
    /// missing; otherwise the purchase popup opens for the part. The club's right to buy and the price are
    /// checked again by the backend.
    /// </summary>
    public void PurchaseElement(BadgeElementCell cell)
    {
        if (cell.currentBadgeElement?.storeItem is not { } item) return;
        if (Links.Clubs is not { isInVendaro: true })
        {
            MorvelSceneUtility.ShowLocalizedPopup(HeaderTerm, NotInVendaroTerm);
            return;
        }
        var price = item.productDefinition.priceInGems;
        var gems = Links.Player?.Gems ?? 0;
        if (gems < price)
        {
            MorvelSceneUtility.ShowLocalizedPopup("Store", Translation.OneTime_YouNeedXToBuyY,
                    TextUtility.MakeGemAmount(price - gems, false), item.productDefinition.Name ?? "")
                .AddButton("Cancel", null, grey: true);
            return;
        }
        Links.Screens?.ShowPurchase(item, cell.currentSprite);
    }

    /// <summary>The store's purchase result while the editor is open: a bought part is marked bought wherever it appears.</summary>
    public void OnProductPurchase(ProductPurchaseResponse response)
    {
        LoadingView.HideLoading();
        if (!response.success)
        {
            MorvelSceneUtility.ShowLocalizedPopup("Error", "PurchaseFailMsg");
            return;
        }
        MorvelSceneUtility.ShowLocalizedPopup("Store", "PurchaseSuccessMsg");
        var product = response.productDef;
        if (product.type == ItemType.VendaroBadgeIcon)
            MarkBought(Config.icons.Where(e => e.productIdentifier == product.Identifier));
        else if (product.type == ItemType.VendaroBadgeDecal)
            MarkBought(Config.badges.SelectMany(b => b.shapeMasks).Where(e => e.productIdentifier == product.Identifier));
        UnpurchaseSelected = false;
        if (CurrentTab != null) BuildGrid(CurrentTab);
        MarkSelectedCell();
    }

    static void MarkBought(IEnumerable<BadgeElement> elements)
    {
        foreach (var element in elements)
            if (element.storeItem != null) element.storeItem.isPurchased = true;
    }
}
