namespace Morvel;

public static partial class MorvelSceneUtility
{
    public static IMessagePopup ShowLocalizedPopup(string headerKey, string messageKey) =>
        Links.Popups.Show(TranslateUtility.Translate(headerKey), TranslateUtility.Translate(messageKey));

    public static IMessagePopup ShowLocalizedPopup(string headerKey, string messageKey, params object[] messageFormat) =>
        Links.Popups.Show(TranslateUtility.Translate(headerKey), TranslateUtility.TranslateFormat(messageKey, messageFormat.ToList()));

    public static IMessagePopup ShowErrorPopup(string headerKey, string errorTerm) => ShowLocalizedPopup(headerKey, errorTerm);

    /// <summary>The header and the backend's error: its one text, or its list of texts one per line, each translated.</summary>
    public static IMessagePopup ShowErrorPopup(string headerKey, IError? error)
    {
        IEnumerable<string> lines = error switch
        {
            null => [],
            { isErrorList: true } => error.errorList.Select(e => TranslateUtility.Translate(e)),
            _ => [TranslateUtility.Translate(error.fullError)],
        };
        return Links.Popups.Show(TranslateUtility.Translate(headerKey), string.Join("\n", lines));
    }

    /// <summary>When the account is a guest, leads to the upgrade screen; returns whether it is a guest.</summary>
    public static bool TryShowGuestUpgradePopup()
    {
        if (Links.Session is not { IsGuest: true }) return false;
        Links.Menu?.ShowGuestUpgrade();
        return true;
    }

    public static void ShowWinStreakVenueLeaderboard(object venue) => Links.Menu?.ShowWinStreakVenueLeaderboard(venue);

    public static IMessagePopup ShowInsufficientCoinsPopup() => ShowInsufficientCurrencyPopup("InsufficientCoins", GemsToCoins);

    /// <summary>Missing gems lead to the currency page's gem entry (missing coins to its gems-to-coins entry).</summary>
    public static IMessagePopup ShowInsufficientGemsPopup() => ShowInsufficientCurrencyPopup("InsufficientGems", IAPGems);

    /// <summary>
    /// "Store" / "OneTime/YouNeedXTo" with the gems still missing and the translated action, "OpenStore" at the
    /// currency page's gem entry and "Cancel".
    /// </summary>
    public static IMessagePopup ShowNeedMoreGemsPopup(int missingGems, string actionTerm) =>
        ShowLocalizedPopup("Store", Translation.OneTime_YouNeedXTo, TextUtility.MakeGemAmount(missingGems, false), TranslateUtility.Translate(actionTerm))
            .AddButton("OpenStore", () => Links.Menu?.ShowShopType(CurrencyShopType, IAPGems))
            .AddButton("Cancel", null, grey: true);

    /// <summary>The store popup: "OpenStore" goes to the store's currency page at the item type, "Cancel" does nothing.</summary>
    public static IMessagePopup ShowInsufficientCurrencyPopup(string messageKey, int shopTypeCallToAction) =>
        ShowLocalizedPopup("Store", messageKey)
            .AddButton("OpenStore", () => Links.Menu?.ShowShopType(CurrencyShopType, shopTypeCallToAction))
            .AddButton("Cancel", null, grey: true);
}
