using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>
/// What the mission screens reach, per host: the mission service, the account (balance), the regeneration's gem
/// price from the backend's constants and the analytics. The client's composition sets them.
/// </summary>
public sealed class MissionScreenLinks : ISeamHolder
{
    static readonly HostLocal<MissionScreenLinks> s_current = new(_ => new MissionScreenLinks());

    public static MissionScreenLinks Current => s_current.Value;

    Func<IMissionService?>? _missions;

    public Func<IMissionService?> Missions
    {
        get => Seam.Required(_missions, nameof(MissionScreenLinks), nameof(Missions));
        set => _missions = value;
    }

    Func<IAccountService?>? _account;

    public Func<IAccountService?> Account
    {
        get => Seam.Required(_account, nameof(MissionScreenLinks), nameof(Account));
        set => _account = value;
    }

    Func<int>? _regenerateCost;

    /// <summary>The gems a regeneration of the offered sets costs (the backend's "MISSION_SET_COST_IN_GEMS").</summary>
    public Func<int> RegenerateCost
    {
        get => Seam.Required(_regenerateCost, nameof(MissionScreenLinks), nameof(RegenerateCost));
        set => _regenerateCost = value;
    }

    public Func<AnalyticsService?>? Analytics { get; set; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        (nameof(MissionScreenLinks) + "." + nameof(Missions), _missions != null),
        (nameof(MissionScreenLinks) + "." + nameof(Account), _account != null),
        (nameof(MissionScreenLinks) + "." + nameof(RegenerateCost), _regenerateCost != null),
        (nameof(MissionScreenLinks) + "." + nameof(Analytics), Analytics != null),
    ];

    public void ReportScreen(string name) => Analytics?.Invoke()?.SetCurrentView(name);

    /// <summary>The gems missing for a regeneration or a paid set, with the way to the shop's gem entry.</summary>
    public static void ShowNotEnoughGemsPopup(int missing) =>
        MorvelSceneUtility.ShowLocalizedPopup("Store", Translation.OneTime_YouNeedXTo, TextUtility.MakeGemAmount(missing, false),
                TranslateUtility.Translate("RegenerateMissions"))
            .AddButton("OpenStore", BuyMoreGems)
            .AddButton("Cancel", null, grey: true);

    public int Gems => Account()?.currentProfile?.balance?.gems ?? 0;

    /// <summary>Every popup goes and the shop's currency page opens at its gem entry.</summary>
    public static void BuyMoreGems()
    {
        Scenora.ViewSystem.View.HideAllPopups();
        SceneUtilityLinks.Current.Menu?.ShowShopType((int)ShopType.IAPShop, (int)ItemType.IAPGems);
    }

    /// <summary>The reply of a skip, collection or claim: the balance refreshed on success, the translated reason on failure.</summary>
    public static void Answer(APIResponse response, Action? onSuccess = null)
    {
        LoadingView.HideLoading();
        if (response.isSuccess)
        {
            Current.Account()?.RefreshProfile(ProfileFlags.Balance);
            onSuccess?.Invoke();
        }
        else SceneUtilityLinks.Current.Popups.Show(TranslateUtility.Translate("Error"), TranslateUtility.Translate(response.GetFailureReason()));
    }
}
