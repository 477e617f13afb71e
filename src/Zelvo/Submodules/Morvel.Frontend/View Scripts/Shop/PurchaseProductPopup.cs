using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// Asks before a purchase: the product's picture, name and price in the currency the store charges. The purchase
/// runs once per showing (the button is off while it is under way); the store charges it and the shop shows its
/// answer.
/// </summary>
public class PurchaseProductPopup : Popup
{
    public const float PopSeconds = 0.3f;

    public TextGraphic? titleText;
    public TextGraphic? messageText;
    public TextGraphic? priceText;
    public Button? purchaseButton;
    public Button? cancelButton;
    public Image? genericProductImage;
    public AnimatedAvatar? characterAvatar;

    /// <summary>Where the character's avatar is made on first need when the template holds none (templates are built before the game's configuration loads).</summary>
    public RectTransform? characterRoot;
    public RectTransform? backgroundMask;
    public RectTransform? backgroundFrame;
    public RectTransform? productBGRoot;

    [NotCloned] UIGameBackground? _background;

    public StoreItem? storeItem { get; private set; }

    /// <summary>Run after a successful purchase, when set.</summary>
    public Action? onPurchase;

    public bool purchaseUnderWay { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(PopSeconds, Ease.OutBack, Ease.Linear);
        purchaseButton?.Click.Add(Purchase);
        cancelButton?.Click.Add(Hide);
    }

    /// <summary>Shows the popup for the item; the caller sets <see cref="onPurchase"/> on the popup returned.</summary>
    public static PurchaseProductPopup ShowProduct(StoreItem item, Sprite? sprite = null)
    {
        var popup = ShowPopup<PurchaseProductPopup>(false);
        popup.Initialize(item, sprite);
        return popup;
    }

    public void Initialize(StoreItem item, Sprite? sprite = null)
    {
        storeItem = item ?? throw new ArgumentNullException(nameof(item));
        var product = item.productDefinition;
        if (titleText != null) titleText.Text = string.Format(TranslateUtility.Translate("Purchase_Title"), product.TypeNameLocalized);
        if (messageText != null) messageText.Text = string.Format(TranslateUtility.Translate("PurchaseText"), product.Name);
        if (priceText != null) StoreUtility.SetPriceLabel(priceText, product);
        var type = product.type;
        var isBadgePart = type is ItemType.VendaroBadgeIcon or ItemType.VendaroBadgeDecal && sprite != null;
        var picture = type is ItemType.CardBack or ItemType.CardFront ? StoreUtility.ProductPicture(product) : isBadgePart ? sprite : null;
        characterAvatar?.Object.SetActive(type == ItemType.Character);
        genericProductImage?.Object.SetActive(picture != null);
        productBGRoot?.Object.SetActive(type == ItemType.Character || isBadgePart);
        backgroundMask?.Object.SetActive(type == ItemType.Background);
        backgroundFrame?.Object.SetActive(type == ItemType.Background);
        if (type == ItemType.Character)
        {
            var avatar = Configs.CharacterCatalog.GetCharacter(product.Identifier).AvatarReference;
            if (characterAvatar == null && characterRoot != null) characterAvatar = Configs.GameConfig.MakeAnimatedAvatar(characterRoot.Object, avatar);
            characterAvatar?.SetAvatar(avatar);
        }
        if (genericProductImage != null) genericProductImage.Sprite = picture;
        if (type == ItemType.Background) ShowBackground(product.Identifier);
    }

    void ShowBackground(int identifier)
    {
        if (_background != null) _background.Object.Destroy();
        _background = null;
        if (backgroundMask == null || Configs.BackgroundConfig.GetBackground(identifier, false) is not { } template) return;
        _background = TemplateCloner.Clone(template, backgroundMask.Object);
        _background._identifier = identifier;
        _background.isMinified = true;
    }

    void Purchase()
    {
        if (storeItem is not { } item || purchaseUnderWay) return;
        purchaseUnderWay = true;
        if (purchaseButton != null) purchaseButton.Interactable = false;
        LoadingView.ShowLoadingAtBottom();
        StoreUtility.Purchase(item, sold =>
        {
            purchaseUnderWay = false;
            LoadingView.HideLoading();
            Hide();
            if (sold) onPurchase?.Invoke();
        });
    }
}
