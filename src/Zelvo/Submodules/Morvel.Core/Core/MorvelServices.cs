using Morvel.Multiplayer;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The client's service host: when created (at app start, before the game's composition root does anything of
/// its own) it brings the framework's services up in a fixed order (diagnostics log, REST time-out and app
/// version, the cloud facade, the stored endpoint override, the network service with its scopes, analytics, ads,
/// remote content, the login-change hook, haptics) and holds them for the life of the process; the registry and
/// the static <see cref="Services"/> facade only cache references. The facade, the network service and the ads
/// service are set on the component before it is created, or made by the overridable factories.
/// </summary>
public abstract class MorvelServices<TCloud, TNetwork> : BaseServices
    where TCloud : class, ICloudService, IScenoraService
    where TNetwork : MorvelNetworkService
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);
    public const float UnloadAssetsDelay = 0.1f;

    public TCloud? CloudService;
    public TNetwork? NetworkService;
    public AnalyticsService? Analytics;
    public AdsService? AdService;
    public PushNotificationsService? PushNotificationService;
    public VibrationService Vibration = new();
    public CloudContentService? ContentService;

    protected abstract TCloud MakeCloudService();

    protected abstract TNetwork MakeNetworkService();

    protected virtual AdsService MakeAdsService() => new();

    /// <summary>Remote content with its logging off; the host's own source of content when not overridden.</summary>
    protected virtual CloudContentService MakeContentService() => new(false, null);

    protected override void OnCreate()
    {
        base.OnCreate();
        RunHostStartup();
    }

    void RunHostStartup()
    {
        var version = Configs.SharedConfig.VersionControl.LatestVersionString;
        MorvelDiag.Initialize(version);
        APIRequestProvider.SetConnectTimeout(ConnectTimeout);
        var cloud = CloudService ??= MakeCloudService();
        if (string.IsNullOrEmpty(cloud.requestProvider.CurrentAppVersion)) cloud.requestProvider.CurrentAppVersion = version;
        Services.Register<ICloudService>(cloud);
        APIEndpointPreferences.LoadOverriddenEndpoint(cloud);
        (NetworkService ??= MakeNetworkService()).InitializeAsService(cloud);
        Analytics = new AnalyticsService();
        Services.Register<AnalyticsService>(Analytics);
        Services.Register<AdsService>(AdService ??= MakeAdsService());
        Services.Register<CloudContentService>(ContentService ??= MakeContentService());
        Views.OnSceneDidHide += UnloadAssetsNextFrame;
        cloud.Account.OnPlayerlogInChange += OnPlayerLoginChange;
        Vibration.Initialize(this);
        Services.Register<VibrationService>(Vibration);
        // The debug panel sits beside a scene, so the overridden endpoint's rows wait for the first one.
        if (APIEndpointPreferences.isOverridden) Routine.GlobalInstance.WaitForCondition(() => Views.currentScene != null, TryInitializeDebugView);
    }

    /// <summary>How many times the unreferenced assets were freed (each scene hide schedules one run).</summary>
    public int UnloadRuns { get; private set; }

    public void UnloadAssetsNextFrame(Scene hidden) => Routine.GlobalDelay(UnloadAssetsDelay, UnloadAssets);

    /// <summary>Frees what nothing references any more: the templates' copies of a hidden scene and what they held.</summary>
    public void UnloadAssets()
    {
        UnloadRuns++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }

    protected override void OnApplicationQuit()
    {
        Views.OnSceneDidHide -= UnloadAssetsNextFrame;
        MorvelDiag.CloseWriter();
    }

    /// <summary>
    /// A sign-in hands the player's attributes to remote settings and the user id to analytics; a super user gets
    /// the developer rows, and so does everybody while the endpoint is overridden.
    /// </summary>
    public void OnPlayerLoginChange(bool loggedIn)
    {
        if (loggedIn && CloudService?.Account is { currentAccount: { } account } accounts)
        {
            var profile = accounts.currentProfile;
            MorvelRemoteSettings.Initialize(account.userID, UserTypeOf(account, profile), profile?.avatarID ?? 0, profile?.level ?? 0, profile?.rankInfo?.rankLevel ?? 0);
            Analytics?.SetUserId(account.userID);
            if (account.isSuperUser)
            {
                // A sign-in often ends while the next scene loads: the panel waits for it, as at start.
                Routine.GlobalInstance.WaitForCondition(() => Views.currentScene != null, TryInitializeDebugView);
                return;
            }
        }
        if (APIEndpointPreferences.isOverridden) TryInitializeDebugView();
    }

    /// <summary>VIP by the profile's flag (a guest too), otherwise guest or standard by the account.</summary>
    public static UserType UserTypeOf(IAccount account, IThinProfile? profile) =>
        profile?.isVIP == true ? UserType.VIP : account.isGuest ? UserType.Guest : UserType.Standard;

    /// <summary>
    /// The developer rows, once per console: the panel is made when there is none, and a panel made before (the
    /// desktop client's, beside its first scene) gets the rows it lacks, so a super user's later sign-in still
    /// offers the endpoint switch.
    /// </summary>
    public void TryInitializeDebugView()
    {
        if (Views.currentScene == null) return;
        DebugView.Initialize();
        if (DebugView.HasRow(APIEndpointPreferences.DebugRowLabel)) return;
        if (CloudService is { } cloud) APIEndpointPreferences.AddDebugViewAction(cloud);
        DebugView.AddAction("Reset Game Preferences", "Reset", Preferences.Delete);
        DebugView.AddAction("Reset Misc. Data", "Reset", () => Host.KeyValues.DeleteAll());
        if (!DebugView.HasRow("Quit Game")) DebugView.AddAction("Quit Game", "Quit", Host.Quit);
        DebugView.AddAction("Remote Settings", "Force Update", () => MorvelRemoteSettings.ForceMaintenanceModeState(null));
        DebugView.AddToggle("Maintenance Mode", () => MorvelRemoteSettings.enableMaintenanceMode, on => MorvelRemoteSettings.ForceMaintenanceModeState(on));
        if (!DebugView.HasRow("Error Hints")) DebugView.AddToggle("Error Hints", () => DebugView.HintOnErrorEnabled, v => DebugView.HintOnErrorEnabled = v);
    }

    /// <summary>The image picker over the adapter, unless one is registered already.</summary>
    public void UseNativeGalleryService(INativeGalleryAdapter adapter)
    {
        if (Services.Get<NativeGalleryService>(false) == null) Services.Register<NativeGalleryService>(new NativeGalleryService(adapter));
    }

    /// <summary>The web view over the adapter, unless one is registered already.</summary>
    public void UseWebViewService(IWebViewAdapter adapter)
    {
        if (Services.Get<WebViewService>(false) == null) Services.Register<WebViewService>(new WebViewService(adapter));
    }

    /// <summary>Push notifications over the adapter, for the facade's account in the preferences' language; once.</summary>
    public void UsePushNotificationsService(IPushNotificationsAdapter adapter)
    {
        if (PushNotificationService != null) throw new InvalidOperationException(PushNotificationsService.AlreadyRegistered);
        PushNotificationService = new PushNotificationsService(adapter, CloudService!.Account, Preferences.Instance);
        Services.Register<PushNotificationsService>(PushNotificationService);
    }
}
