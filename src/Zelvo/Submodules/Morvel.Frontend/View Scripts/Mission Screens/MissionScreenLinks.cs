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

    readonly Seam<Func<IMissionService?>> _missions = new(nameof(MissionScreenLinks), nameof(Missions));

    public Func<IMissionService?> Missions { get => _missions.Value; set => _missions.Value = value; }

    readonly Seam<Func<IAccountService?>> _account = new(nameof(MissionScreenLinks), nameof(Account));

    public Func<IAccountService?> Account { get => _account.Value; set => _account.Value = value; }

    readonly Seam<Func<int>> _regenerateCost = new(nameof(MissionScreenLinks), nameof(RegenerateCost));

    /// <summary>The gems a regeneration of the offered sets costs (the backend's "MISSION_SET_COST_IN_GEMS").</summary>
    public Func<int> RegenerateCost { get => _regenerateCost.Value; set => _regenerateCost.Value = value; }

    public Func<AnalyticsService?>? Analytics { get; set; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _missions.State,
        _account.State,
        _regenerateCost.State,
        Seam.Optional(nameof(MissionScreenLinks), nameof(Analytics), Analytics),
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
