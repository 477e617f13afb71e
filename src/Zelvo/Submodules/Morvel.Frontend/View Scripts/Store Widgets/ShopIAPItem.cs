using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A cell of the store's currency page. As a gems-to-coins offer it shows the coins it gives, its picture and its
/// gem price (the picture only when the offer has one), and its buy button runs the offer's balance check and
/// confirmation.
/// </summary>
public class ShopIAPItem : UiComponent
{
    public const string PictureSuffix = "_image";

    public Sprite? coinBackground;
    public RichTextLabel? itemTitle;
    public RichTextLabel? itemValue;
    public RichTextLabel? itemPrice;
    public TermPicture? itemPageLocalize;
    public RectTransform? savePanel;
    public Button? buyButton;
    public Image? selfImage;

    public GemToCoinConversion? currentCoinConversion { get; private set; }

    /// <summary>The friend a gift goes to; none for an offer.</summary>
    public IUserProfile? currentFriend { get; private set; }

    /// <summary>The offer with index <paramref name="gemToCoinZeroIndex"/> (from 0) of the page.</summary>
    public void InitializeCoinConversionCell(GemToCoinConversion conversion, int gemToCoinZeroIndex)
    {
        currentCoinConversion = conversion ?? throw new ArgumentNullException(nameof(conversion));
        var key = GemsToCoinsOffer.TitleKey(gemToCoinZeroIndex);
        Initialize(TranslateUtility.Translate(key), coinBackground, null, () => OnPurchaseCoin());
        itemValue?.SetPreTranslatedText(TextUtility.MakeCoinAmount(conversion.coinAmount, false), false);
        if (itemPageLocalize != null) itemPageLocalize.Term = key + PictureSuffix;
        // Without a picture for the offer the image would draw as a plain white box: it stays off instead.
        if (selfImage != null) selfImage.Enabled = selfImage.Sprite != null;
        itemPrice?.SetPreTranslatedText(TextUtility.MakeGemAmount(conversion.gemAmount, false), false);
    }

    public void Initialize(string title, Sprite? backgroundSprite, IUserProfile? friend_, Action onBuy)
    {
        currentFriend = friend_;
        itemTitle?.SetPreTranslatedText(title, true);
        if (selfImage != null) selfImage.Sprite = backgroundSprite;
        if (buyButton != null)
        {
            buyButton.Click.RemoveAll();
            buyButton.Click.Add(onBuy);
        }
        savePanel?.Object.SetActive(false);
    }

    /// <summary>The buy button of an offer: the confirmation, or the popup asking for the missing gems.</summary>
    public IMessagePopup? OnPurchaseCoin() => currentCoinConversion == null ? null : new GemsToCoinsOffer(currentCoinConversion).Buy();
}
