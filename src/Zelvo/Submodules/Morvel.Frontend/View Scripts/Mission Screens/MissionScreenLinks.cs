using Zelvo.Platform.Core;

namespace Morvel.Zelvo;

/// <summary>What the mission screens reach, per host: the mission service and the account (balance). The client's composition sets them.</summary>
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

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        (nameof(MissionScreenLinks) + "." + nameof(Missions), _missions != null),
        (nameof(MissionScreenLinks) + "." + nameof(Account), _account != null),
    ];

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
