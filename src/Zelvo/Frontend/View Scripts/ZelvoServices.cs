using System.Globalization;
using Zelvo.Platform.Cloud;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The client's composition root: after the service host's start-up it starts the vendor's cloud services, fixes
/// the formatting culture to "en-US" and hands the platform adapters (analytics, support desk, rewarded videos,
/// push, image picker, web-view sign-in) their settings. On a return from the background it reloads the whole
/// app after more than "ReloadSceneAfterMinutes" on the server clock, otherwise refetches the backend constants
/// when a player is signed in.
/// </summary>
public class ZelvoServices : MorvelServices<ZelvoCloudService, ZelvoNetworkService>
{
    public const string Culture = "en-US";
    public const string CloudGameId = "zelvo";

    /// <summary>The deployment's settings of the platform adapters.</summary>
    public PlatformIntegrationSettings integrations = new();

    /// <summary>The push SDK the adapter talks to (the desktop's local stand-in by default).</summary>
    public IPushSdk pushSdk = new LocalPushSdk();

    /// <summary>The rewarded-video SDK; the desktop's overlay when none is given.</summary>
    public IRewardedVideoSdk? rewardedVideoSdk;

    /// <summary>When the app last went to the background, on the server clock; cleared by a reload.</summary>
    public DateTime? lastTimePaused { get; private set; }

    /// <summary>Makes the host object with the composition root on it and brings the services up.</summary>
    public static ZelvoServices Install(EngineHost host, PlatformIntegrationSettings settings, IPushSdk? pushSdk = null,
        IRewardedVideoSdk? rewardedVideoSdk = null)
    {
        var obj = new EngineObject(nameof(ZelvoServices), host);
        obj.SetActive(false);
        var services = obj.AddComponent<ZelvoServices>();
        services.integrations = settings;
        if (pushSdk != null) services.pushSdk = pushSdk;
        services.rewardedVideoSdk = rewardedVideoSdk;
        obj.SetActive(true);
        return services;
    }

    protected override ZelvoCloudService MakeCloudService() => ZelvoCloudService.ForApp();

    protected override ZelvoNetworkService MakeNetworkService() => new();

    protected override AdsService MakeAdsService() => new() { Logging = integrations.AdsLogging };

    protected override CloudContentService MakeContentService() => PlatformIntegrations.MakeContent(Host, integrations);

    protected override void OnCreate()
    {
        base.OnCreate();
        CloudServicesInitializer.Initialize(CloudGameId);
        Thread.CurrentThread.CurrentCulture = CultureInfo.GetCultureInfo(Culture);
        PlatformIntegrations.UseAnalytics(Analytics!, Host, integrations);
        PlatformIntegrations.InstallSupportDesk(CloudService!);
        PlatformIntegrations.UseAds(AdService!, integrations, rewardedVideoSdk);
        UsePushNotificationsService(PlatformIntegrations.MakePushAdapter(integrations, pushSdk));
        UseNativeGalleryService(new DroppedFileImagePicker(UiSystem.Of(Host).Input));
        UseWebViewService(new BrowserSignInAdapter(CloudService!));
        ClientComposition.SetServiceSeams();
        SceneUtilityLinks.Current.UseServices(CloudService!, NetworkService!);
        UseBackendRemoteSettings();
    }

    /// <summary>
    /// With the local backend, remote settings come from its remote-config route (so an operator's maintenance flag
    /// there reaches the app), unless the data folder holds its own remote-settings file.
    /// </summary>
    void UseBackendRemoteSettings()
    {
        if (CloudService!.CurrentEndpoint != APIEndpoint.Local) return;
        if (File.Exists(System.IO.Path.Combine(Host.DataPath, CloudServices.DefaultRemoteConfigFile))) return;
        CloudServices.Current.RemoteConfig.Source = new HttpRemoteConfigSource(CloudService.CurrentAPIServerUrl, CloudGameId);
    }

    /// <summary>The background policy, then the session's diagnostics entry.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) lastTimePaused = NetworkTime.ServerTime;
        else Returned();
        MorvelDiag.WriteSessionEvent(paused ? MorvelDiag.SessionEvent.Backgrounded : MorvelDiag.SessionEvent.Returned);
    }

    void Returned()
    {
        if (lastTimePaused is { } pausedAt && (NetworkTime.ServerTime - pausedAt).TotalMinutes > MorvelRemoteSettings.reloadTimeoutInMinutes)
        {
            MorvelSceneUtility.ReloadGame();
            lastTimePaused = null;
            return;
        }
        if (CloudService?.Account?.isLoggedIn == true) CloudService.FetchConstantsThenCheckForUpdates(false);
    }
}
