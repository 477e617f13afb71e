namespace Morvel;

/// <summary>
/// One gems-to-coins offer of the store's currency page: the balance check, the confirmation and the exchange.
/// Too few gems asks for the missing ones before any request; the backend checks the balance again.
/// </summary>
public sealed class GemsToCoinsOffer(GemToCoinConversion conversion)
{
    public const string CouldNotPurchaseCoins = "Could not purchase coins. ";

    public GemToCoinConversion Conversion { get; } = conversion ?? throw new ArgumentNullException(nameof(conversion));

    /// <summary>The term of the offer with index <paramref name="zeroBasedIndex"/>: "IAP/Coins1" for the first.</summary>
    public static string TitleKey(int zeroBasedIndex) => $"IAP/Coins{zeroBasedIndex + 1}";

    /// <summary>The gems the player lacks for the offer; 0 when the balance covers it.</summary>
    public int MissingGems(int gemBalance) => Math.Max(0, Conversion.gemAmount - gemBalance);

    /// <summary>The buy button: the confirmation when the gems suffice, else the popup that asks for the missing gems.</summary>
    public IMessagePopup Buy()
    {
        var gems = StoreUtilityLinks.Current.Profile()?.balance?.gems ?? 0;
        var missing = MissingGems(gems);
        if (missing > 0)
            return MorvelSceneUtility.ShowLocalizedPopup("Store", Translation.OneTime_YouNeedXToBuyY,
                    TextUtility.MakeGemAmount(missing, false), TextUtility.MakeCoinAmount(Conversion.coinAmount, false))
                .AddButton("OpenStore", () => SceneUtilityLinks.Current.Menu?.ShowShopType(MorvelSceneUtility.CurrencyShopType, MorvelSceneUtility.GemsToCoins))
                .AddButton("Cancel", null, grey: true);
        return MorvelSceneUtility.ShowLocalizedPopup("Store", "Confirmation/PurchaseXCoinsForYGems", Conversion.coinAmount, Conversion.gemAmount)
            .AddButton("Buy", () => Process())
            .AddButton("Cancel", null, grey: true);
    }

    /// <summary>The exchange under the loading overlay; a failure shows its reason. The new balance arrives with the profile.</summary>
    public IAPIRequest? Process()
    {
        if (StoreUtilityLinks.Current.Store() is not { } store) return null;
        LoadingView.ShowLoading();
        var request = store.ConvertGemsToCoins(Conversion);
        request.ContinueWith(response =>
        {
            LoadingView.HideLoading();
            if (!response.isSuccess) SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), CouldNotPurchaseCoins + response.GetFailureReason());
        });
        return request;
    }
}
