using System.Numerics;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// One part in the badge editor's grid: a shape, a decal (over its shape as background) or an icon. A part
/// that the club has not bought and that has a gem price shows the price, and its purchase button while it is
/// selected. The cell's own panel shows whether it is selected.
/// </summary>
public class BadgeElementCell : UiComponent
{
    const float PunchSeconds = 0.2f;

    public Button? button;
    public RectTransform? noElementImage;
    public Image? image;
    public Image? imageBg;
    public Image? selfImage;
    public RichTextLabel? priceLabel;
    public Sprite? normalPanelSprite;
    public Sprite? selectedPanelSprite;
    public Sprite? selectedNotPurchasedPanelSprite;
    public Sprite? purchaseablePanelSprite;
    public Sprite? defaultPanelSprite;
    public Button? purchaseButton;
    /// <summary>The part's drop shadow, on for icons.</summary>
    public Shadow? shadow;
    public Action<BadgeElementCell> onSelect = _ => { };
    public BadgeElement? currentBadgeElement;
    public BadgeShapeRef? currentShapeRef;

    /// <summary>Whether the cell is the selected one of its grid.</summary>
    public bool isSelected { get; private set; }

    /// <summary>Raised by the purchase button with the cell.</summary>
    public event Action<BadgeElementCell> onPurchase = _ => { };

    public Sprite? currentSprite => currentBadgeElement?.sprite ?? currentShapeRef?.shapeSprite;

    /// <summary>Whether the part has a store item that the club has not bought.</summary>
    public bool isUnbought => currentBadgeElement?.storeItem is { isPurchased: false };

    /// <summary>A decal or icon, untinted, over the background sprite when one is given.</summary>
    public void SetElement(BadgeElement element, Action<BadgeElementCell> select, Sprite? background)
    {
        Reset(select);
        currentBadgeElement = element;
        if (image != null) image.Sprite = element.sprite;
        if (imageBg != null)
        {
            imageBg.Sprite = background;
            imageBg.Object.SetActive(background != null);
        }
        if (element.storeItem is { isPurchased: false } item && item.productDefinition.priceInGems > 0)
        {
            defaultPanelSprite = purchaseablePanelSprite;
            if (selfImage != null) selfImage.Sprite = purchaseablePanelSprite;
            priceLabel?.Object.SetActive(true);
            priceLabel?.SetPreTranslatedText(TextUtility.MakeGemAmount(item.productDefinition.priceInGems, false), false);
            purchaseButton?.Click.Add(() => onPurchase(this));
        }
    }

    /// <summary>A shape, untinted; shapes are always free.</summary>
    public void SetElement(BadgeShapeRef shape, Action<BadgeElementCell> select)
    {
        Reset(select);
        currentShapeRef = shape;
        if (image != null) image.Sprite = shape.shapeSprite;
        imageBg?.Object.SetActive(false);
    }

    public void SetSelected(bool selected)
    {
        isSelected = selected;
        var showPurchase = selected && isUnbought;
        purchaseButton?.Object.SetActive(showPurchase);
        if (selfImage != null)
            selfImage.Sprite = showPurchase ? selectedNotPurchasedPanelSprite : selected ? selectedPanelSprite : defaultPanelSprite;
        if (showPurchase && purchaseButton != null)
        {
            Tweens.Kill(purchaseButton);
            purchaseButton.Rect.LocalScale = Vector3.One;
            purchaseButton.Rect.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), PunchSeconds, 0, 0).WithId(purchaseButton);
        }
    }

    /// <summary>Tints the part with the palette colour at that position.</summary>
    public void SetColor(int position, VendaroBadgeConfig config)
    {
        if (image == null || config.colors.Length == 0) return;
        image.Color = config.colors[((position % config.colors.Length) + config.colors.Length) % config.colors.Length];
    }

    /// <summary>Marks the cell as the blank part: the marker shown, no tint.</summary>
    public void ShowAsBlank()
    {
        noElementImage?.Object.SetActive(true);
        if (image != null) image.Color = Color.White;
    }

    public void ShowShadow(bool on)
    {
        if (shadow != null) shadow.Enabled = on;
    }

    void Reset(Action<BadgeElementCell> select)
    {
        (currentBadgeElement, currentShapeRef) = (null, null);
        onSelect = select;
        if (image != null) image.Color = Color.White;
        if (button != null)
        {
            button.Click.RemoveAll();
            button.Click.Add(() => onSelect(this));
        }
        purchaseButton?.Click.RemoveAll();
        priceLabel?.Object.SetActive(false);
        purchaseButton?.Object.SetActive(false);
        ShowShadow(false);
        noElementImage?.Object.SetActive(false);
        defaultPanelSprite = normalPanelSprite;
        if (selfImage != null) selfImage.Sprite = normalPanelSprite;
    }
}
