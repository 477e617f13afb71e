using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A card back, card front or character of the store: its picture (the character as a speaking avatar), the price
/// until it is bought, the "new" banner, and a border while selected. Selecting a character, or its preview
/// button, plays one of the character's preview lines.
/// </summary>
public class ProductCell : UiComponent, IProductCell
{
    public Image? genericProductImage;
    public AnimatedAvatar? characterProductImage;
    public RectTransform? newBanner;
    public TextGraphic? price;
    public Button? previewButton;
    public Button? buyEquipButton;
    public Sprite? purchasedSprite;
    public Sprite? availableSprite;
    public Image? fillImage;
    public Image? selectedBorderImage;

    bool _isSelected;

    public StoreItem? currentProductItem { get; private set; }

    public Func<IProductCell, bool>? onWillSelectProduct { get; set; }

    /// <summary>How many preview lines started on the avatar since the cell was made.</summary>
    public int previewsPlayed { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        buyEquipButton?.Click.Add(OnBuyEquip);
        previewButton?.Click.Add(PlayVoicePreview);
    }

    /// <summary>The first press selects the cell; a press on the selected cell of an item not yet bought buys it.</summary>
    void OnBuyEquip()
    {
        if (!IsSelected || currentProductItem is not { isPurchased: false } item)
        {
            IsSelected = true;
            return;
        }
        StoreUtility.Purchase(item, sold =>
        {
            if (sold && ReferenceEquals(item, currentProductItem)) SetPurchasedStatus(item.isPurchased);
        });
    }

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (!ProductCellSelection.Changes(this, _isSelected, value)) return;
            _isSelected = value;
            if (selectedBorderImage != null)
            {
                selectedBorderImage.Enabled = value;
                selectedBorderImage.Color = Configs.GameConfig.selectedProductBorderColor;
            }
            if (value && currentProductItem?.productDefinition.type == ItemType.Character) PlayVoicePreview();
            SetPurchasedStatus(currentProductItem?.isPurchased ?? false);
        }
    }

    /// <summary>One random line of the character's preview voice on the avatar, which moves its mouth; only while the avatar is shown.</summary>
    public void PlayVoicePreview()
    {
        if (characterProductImage is not { Object.ActiveInHierarchy: true } avatar || currentProductItem == null) return;
        var character = Configs.CharacterCatalog.GetCharacter(currentProductItem.productDefinition.Identifier);
        if (character.VoiceBundlePreview?.GetRandomSound()?.clip is not { } clip) return;
        avatar.PlayOneShot(clip, 1f);
        previewsPlayed++;
    }

    public void SetPurchasedStatus(bool purchased)
    {
        if (fillImage != null) fillImage.Sprite = purchased ? purchasedSprite : availableSprite;
        if (price != null && currentProductItem != null) StoreUtility.SetPriceLabel(price, currentProductItem);
    }

    public void ShowProduct(StoreItem storeItem)
    {
        ArgumentNullException.ThrowIfNull(storeItem);
        currentProductItem = storeItem;
        var product = storeItem.productDefinition;
        var isCharacter = product.type == ItemType.Character;
        genericProductImage?.Object.SetActive(!isCharacter);
        characterProductImage?.Object.SetActive(isCharacter);
        if (genericProductImage != null && !isCharacter) genericProductImage.Sprite = StoreUtility.ProductPicture(product);
        if (isCharacter) characterProductImage?.SetAvatar(Configs.CharacterCatalog.GetCharacter(product.Identifier).AvatarReference);
        previewButton?.Object.SetActive(isCharacter);
        SetPurchasedStatus(storeItem.isPurchased);
        newBanner?.Object.SetActive(product.newFlag && !storeItem.isPurchased);
        if (!_isSelected && StoreUtility.IsProductItemSelected(storeItem)) IsSelected = true;
        Object.SetActive(true);
    }

    public void HideProduct() => Object.SetActive(false);
}
