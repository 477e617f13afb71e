using Morvel.Zelvo;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// What decides which cosmetic the player uses: the one in use of each type (card back, card front and background
/// in the preferences, the character in the profile), its check against what the player owns, whether the app
/// holds a product's artwork, how a price is shown, and the refunds the backend owes.
/// </summary>
public static partial class StoreUtility
{
    public const string ErrorChangingAvatar = "ErrorChangingAvatar";

    static StoreUtilityLinks Links => StoreUtilityLinks.Current;

    static readonly ItemType[] ValidatedTypes = [ItemType.Character, ItemType.CardBack, ItemType.CardFront, ItemType.Background];

    public static void UpdateBalances(CurrencyPanel? coinsPanel, CurrencyPanel? gemsPanel)
    {
        var balance = Links.Profile()?.balance;
        coinsPanel?.SetValue(balance?.coins ?? 0);
        gemsPanel?.SetValue(balance?.gems ?? 0);
    }

    /// <summary>
    /// Shows the balance in the panels now and after every change of the profile, until the returned binding is
    /// disposed (a screen disposes it when it goes).
    /// </summary>
    public static IDisposable BindBalances(CurrencyPanel? coinsPanel, CurrencyPanel? gemsPanel)
    {
        var updates = Links.ProfileUpdates;
        void Update() => UpdateBalances(coinsPanel, gemsPanel);
        Update();
        updates.OnProfileUpdated += Update;
        return new Unbinding(() => updates.OnProfileUpdated -= Update);
    }

    sealed class Unbinding(Action undo) : IDisposable
    {
        Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }

    /// <summary>Buys the item through the store's purchase seam; the completion gets whether it was sold.</summary>
    public static void Purchase(StoreItem item, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(item);
        Links.Purchases.Purchase(item, completion);
    }

    /// <summary>An item not yet bought shows its price; a bought one hides the label.</summary>
    public static void SetPriceLabel(TextGraphic textField, IStoreItem productItem)
    {
        ArgumentNullException.ThrowIfNull(textField);
        ArgumentNullException.ThrowIfNull(productItem);
        if (!productItem.isPurchased) SetPriceLabel(textField, productItem.productDefinition);
        textField.Object.SetActive(!productItem.isPurchased);
    }

    public static void SetPriceLabel(TextGraphic textField, IProduct product)
    {
        ArgumentNullException.ThrowIfNull(textField);
        textField.Text = PriceText(product);
    }

    /// <summary>
    /// What the store charges: the gem price when the product has one, whatever its coin price; else the coin price
    /// less the discount (99 coins at 15% show 85), as the purchase takes it.
    /// </summary>
    public static string PriceText(IProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return product.priceInGems > 0 ? TextUtility.MakeGemAmount(product.priceInGems, false) : TextUtility.MakeCoinAmount(product.priceAfterDiscount, false);
    }

    /// <summary>The identifier in use for the type; -1 for a type that has none.</summary>
    public static int GetSelectedProductIdentifier(ItemType itemType) => itemType switch
    {
        ItemType.CardBack => Links.Preferences().currentCardBack,
        ItemType.CardFront => Links.Preferences().currentCardFront,
        ItemType.Background => Links.Preferences().currentBackgroundIdentifier,
        ItemType.Character => Links.Profile()?.avatarID ?? -1,
        _ => -1,
    };

    public static bool IsProductItemSelected(IStoreItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var product = item.productDefinition;
        return product.Identifier == GetSelectedProductIdentifier(product.type);
    }

    /// <summary>Checks the character, card back, card front and background in use, in that order.</summary>
    public static void ValidateSelectedProducts(ref IAPIRequest? optionalPendingAvatarRequest)
    {
        foreach (var type in ValidatedTypes) ValidateSelectedProduct(type, ref optionalPendingAvatarRequest);
    }

    /// <summary>
    /// Keeps the cosmetic in use when the store has it and it is free or bought; otherwise the first free item of
    /// the type becomes the one in use. A paid cosmetic that the player does not own is never kept.
    /// </summary>
    public static void ValidateSelectedProduct(ItemType itemType, ref IAPIRequest? optionalPendingAvatarRequest)
    {
        var store = Links.Store();
        if (store == null) return;
        var identifier = GetSelectedProductIdentifier(itemType);
        var item = store.FindItem(itemType, identifier);
        if (item == null)
            Log.Error("Could not find selected product of type {0} identifier {1}. Selecting first available free item.", itemType, identifier);
        else if (!item.productDefinition.isPaid || item.isPurchased) return;
        var free = store.FreeItems.FirstOrDefault(i => i.productDefinition.type == itemType);
        if (free == null)
        {
            Log.Error("Could not find any free product of type {0}", itemType);
            return;
        }
        SetSelectedProductItem(free, ref optionalPendingAvatarRequest);
    }

    public static void SetSelectedProductItem(IStoreItem item, ref IAPIRequest? optionalPendingAvatarRequest)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetSelectedProductIdentifier(item.productDefinition.type, item.productDefinition.Identifier, ref optionalPendingAvatarRequest);
    }

    /// <summary>
    /// Makes the identifier the one in use. The three local types are saved at once when they change. A character
    /// cancels the avatar request still in flight, is shown at once and is changed at the backend, whose request
    /// replaces the pending one.
    /// </summary>
    public static void SetSelectedProductIdentifier(ItemType itemType, int selectedIdentifier, ref IAPIRequest? optionalPendingAvatarRequest)
    {
        switch (itemType)
        {
            case ItemType.CardBack:
            case ItemType.CardFront:
            case ItemType.Background:
                SetPreference(itemType, selectedIdentifier);
                break;
            case ItemType.Character:
                SetCharacter(selectedIdentifier, ref optionalPendingAvatarRequest);
                break;
            default:
                throw new NotImplementedException($"No cosmetic of type {itemType} can be in use.");
        }
    }

    static void SetPreference(ItemType itemType, int identifier)
    {
        var preferences = Links.Preferences();
        var current = itemType switch
        {
            ItemType.CardBack => preferences.currentCardBack,
            ItemType.CardFront => preferences.currentCardFront,
            _ => preferences.currentBackgroundIdentifier,
        };
        if (current == identifier) return;
        if (itemType == ItemType.CardBack) preferences.currentCardBack = identifier;
        else if (itemType == ItemType.CardFront) preferences.currentCardFront = identifier;
        else preferences.currentBackgroundIdentifier = identifier;
        Links.SavePreferences(preferences);
    }

    static void SetCharacter(int identifier, ref IAPIRequest? pending)
    {
        if (pending is { } inFlight)
        {
            if (!IsCanceled(inFlight)) inFlight.Cancel();
            pending = null;
        }
        var profile = Links.Profile();
        if (profile == null || profile.avatarID == identifier) return;
        profile.avatarID = identifier;
        pending = Links.Avatar?.SetAvatar(identifier, true, succeeded =>
        {
            if (!succeeded) MorvelSceneUtility.ShowErrorPopup("Error", ErrorChangingAvatar);
        });
    }

    static bool IsCanceled(IAPIRequest request) => request is BaseAPIRequest { IsCanceled: true };

    /// <summary>The first item of the type and identifier in the store's catalogue, else among the free items, else none.</summary>
    public static StoreItem? GetStoreItemWithID(ItemType itemType, int identifier) => Links.Store()?.FindItem(itemType, identifier);
}
