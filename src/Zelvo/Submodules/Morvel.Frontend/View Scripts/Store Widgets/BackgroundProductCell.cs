using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A table background of the store: a minified copy of the background itself, its price until bought, a border
/// tinted while selected, and a full-screen preview.
/// </summary>
public class BackgroundProductCell : UiComponent, IProductCell
{
    public const string CouldNotLoad = "Could not load background product (id={0} name=\"{1}\" identifier={2})";

    public TextGraphic? priceLabel;
    public Button? productButton;
    public Button? previewButton;
    public RectTransform? backgroundParent;
    public Image? borderImage;

    bool _isSelected;

    public UIGameBackground? currentBackground { get; private set; }

    public StoreItem? currentProductItem { get; private set; }

    public Func<IProductCell, bool>? onWillSelectProduct { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        productButton?.Click.Add(() => IsSelected = true);
        previewButton?.Click.Add(() => OpenPreview());
    }

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (!ProductCellSelection.Changes(this, _isSelected, value)) return;
            _isSelected = value;
            if (borderImage != null) borderImage.Color = value ? Configs.GameConfig.selectedProductBorderColor : Color.White;
        }
    }

    /// <summary>Shows the background when the app holds it; otherwise logs the product and leaves the cell hidden.</summary>
    public void ShowProduct(StoreItem storeItem)
    {
        ArgumentNullException.ThrowIfNull(storeItem);
        currentProductItem = storeItem;
        var product = storeItem.productDefinition;
        var template = Configs.BackgroundConfig.GetBackground(product.Identifier, false);
        if (template == null)
        {
            Log.Error(CouldNotLoad, product.productID, product.Name, product.Identifier);
            return;
        }
        if (priceLabel != null) StoreUtility.SetPriceLabel(priceLabel, storeItem);
        SetBackground(template);
        if (!_isSelected && product.Identifier == StoreUtility.GetSelectedProductIdentifier(ItemType.Background)) IsSelected = true;
        Object.SetActive(true);
    }

    public void HideProduct() => Object.SetActive(false);

    /// <summary>Keeps the copy that shows this identifier; otherwise replaces it with a minified copy of the template.</summary>
    void SetBackground(UIGameBackground template)
    {
        var identifier = currentProductItem!.productDefinition.Identifier;
        if (currentBackground != null && currentBackground.identifier != identifier)
        {
            currentBackground.Object.Destroy();
            currentBackground = null;
        }
        if (currentBackground != null) return;
        currentBackground = TemplateCloner.Clone(template, (backgroundParent ?? Rect).Object);
        currentBackground._identifier = identifier;
        currentBackground.isMinified = true;
    }

    /// <summary>The full-screen preview: the cell's background (the first one when the app lacks it) behind the popup's own content.</summary>
    public IProductPreviewPopup? OpenPreview()
    {
        if (currentProductItem == null || StoreUtilityLinks.Current.Previews?.CreateFullScreenPreview() is not { } popup) return null;
        Configs.BackgroundConfig.InstantiateBackground(currentProductItem.productDefinition.Identifier, true, popup.Content);
        popup.Show();
        return popup;
    }
}
