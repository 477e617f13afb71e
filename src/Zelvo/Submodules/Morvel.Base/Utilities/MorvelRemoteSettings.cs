using System.Globalization;
using Zelvo.Platform.Cloud;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;

namespace Morvel;

/// <summary>
/// Values the operators change without a release. Each property answers its local override when set, else
/// the remote value for its key, else its default; until a fetch of this run has succeeded that is the
/// default. A fetch starts at every login, with the player's attributes.
/// </summary>
public static class MorvelRemoteSettings
{
    sealed class State
    {
        public Action? Updated = delegate { };
        public NetworkStack? overrideNetworkStack;
        public bool? serverMaintenanceModeState;
        public bool shouldForceFetchVenuesV2;
    }

    static readonly HostLocal<State> s_state = new(_ => new State());

    /// <summary>The remote configuration's current values.</summary>
    public static RuntimeConfig Config => CloudServices.Current.RemoteConfig.AppConfig;

    public static float cardShineWidth => Config.GetFloat("UICard.Material.ShineWidth", 0.416f);
    public static float cardShineSpeed => Config.GetFloat("UICard.Material.ShineSpeed", 2f);
    public static bool cardFrontEnable => Config.GetBool("Shop.Enable.CardFront", true);

    /// <summary>Minutes on the server clock after which a resumed app reloads.</summary>
    public static float reloadTimeoutInMinutes => Config.GetFloat("ReloadSceneAfterMinutes", 20f);

    public static bool shouldFetchVenuesV2 => s_state.Value.shouldForceFetchVenuesV2 || Config.GetBool("fetchVenuesV2", false);

    /// <summary>The main-menu background as JSON text.</summary>
    public static string mainMenuBGJson => Config.GetJson("mainMenuBG", "{}");

    public static NetworkStack networkStack =>
        s_state.Value.overrideNetworkStack ?? (NetworkStack)Config.GetInt("networkStack", (int)NetworkStack.EngineUdp);

    public static bool disableGameThemes => Config.GetBool("disable_game_themes", true);

    public static bool enableMaintenanceMode =>
        s_state.Value.serverMaintenanceModeState ?? Config.GetBool("enableMaintenanceMode", false);

    /// <summary>When set, <see cref="networkStack"/> answers it (the load-test bots' "networkStack" option).</summary>
    public static NetworkStack? overrideNetworkStack
    {
        get => s_state.Value.overrideNetworkStack;
        set => s_state.Value.overrideNetworkStack = value;
    }

    /// <summary>When set, <see cref="shouldFetchVenuesV2"/> is true; nothing sets it.</summary>
    public static bool shouldForceFetchVenuesV2
    {
        get => s_state.Value.shouldForceFetchVenuesV2;
        set => s_state.Value.shouldForceFetchVenuesV2 = value;
    }

    /// <summary>Invoked after every completed fetch, whatever its status, on the main thread.</summary>
    public static event Action Updated
    {
        add => s_state.Value.Updated += value;
        remove => s_state.Value.Updated -= value;
    }

    /// <summary>Forces <see cref="enableMaintenanceMode"/> to <paramref name="state"/>; none lets the remote value answer again.</summary>
    public static void ForceMaintenanceModeState(bool? state) => s_state.Value.serverMaintenanceModeState = state;

    /// <summary>Starts a fetch for the logged-in player and returns at once; failures are logged.</summary>
    public static void Initialize(int userId, UserType userType, int avatar, int level, int rank)
    {
        var attributes = new UserAttributes { userType = (int)userType, avatar = avatar, level = level, rank = rank };
        _ = FetchAsync(CloudServices.Current, EngineLog.Current, userId, attributes);
    }

    static async System.Threading.Tasks.Task FetchAsync(CloudServices cloud, EngineLog log, int userId, UserAttributes attributes)
    {
        try
        {
            await (CloudServicesInitializer.WaitForInitialize()
                   ?? throw new InvalidOperationException("The cloud services were not initialised."));
            if (!cloud.Authentication.IsSignedIn) await cloud.Authentication.SignInAnonymouslyAsync();
            var remote = cloud.RemoteConfig;
            remote.FetchCompleted -= OnAppConfigUpdated;
            remote.FetchCompleted += OnAppConfigUpdated;
            remote.SetCustomUserID(userId.ToString(CultureInfo.InvariantCulture));
            await remote.FetchConfigsAsync(attributes, new AppAttributes());
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }

    /// <summary>The fetch-completed handler: logs the status and raises <see cref="Updated"/>.</summary>
    public static void OnAppConfigUpdated(ConfigResponse response)
    {
        Log.Message("Config updated. status: {0}", response.RequestStatus);
        s_state.Value.Updated?.Invoke();
    }
}
