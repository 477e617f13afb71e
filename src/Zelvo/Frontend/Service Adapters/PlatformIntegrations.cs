using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Where the desktop stand-ins write, and the attribution service's event tokens.</summary>
public sealed class PlatformIntegrationSettings
{
    /// <summary>The analytics event file; under the data folder when not set.</summary>
    public string? AnalyticsFile { get; init; }

    /// <summary>The attribution event file; under the data folder when not set.</summary>
    public string? AttributionFile { get; init; }

    public string SinglePlayerToken { get; init; } = Environment.GetEnvironmentVariable("ZELVO_ATTRIBUTION_SINGLE") ?? "zsngl1";
    public string MultiplayerToken { get; init; } = Environment.GetEnvironmentVariable("ZELVO_ATTRIBUTION_MULTI") ?? "zmlti1";

    /// <summary>How long the desktop's stand-in video plays before it rewards.</summary>
    public float AdSeconds { get; init; } = 3;

    /// <summary>Whether the ads adapter logs.</summary>
    public bool AdsLogging { get; init; } = true;

    /// <summary>The push service's application code (five hex digits, a hyphen, five hex digits).</summary>
    public string PushApplicationCode { get; init; } = Environment.GetEnvironmentVariable("ZELVO_PUSH_APP_CODE") ?? "0Z3E1-00001";

    /// <summary>The folder whose "catalog.json" lists the remote content; the data folder's "ContentSource" when not set.</summary>
    public string? ContentSource { get; init; } = Environment.GetEnvironmentVariable("ZELVO_CONTENT_SOURCE");

    /// <summary>The cloud-messaging project's sender number (twelve digits).</summary>
    public string PushSenderNumber { get; init; } = Environment.GetEnvironmentVariable("ZELVO_PUSH_SENDER") ?? "000000000001";
}

/// <summary>
/// The client's composition of the platform integrations: it makes each adapter over its desktop stand-in once
/// and hands it to its service, which it registers. Client app only.
/// </summary>
public static class PlatformIntegrations
{
    public static AnalyticsService InstallAnalytics(EngineHost host, PlatformIntegrationSettings settings)
    {
        var analytics = new AnalyticsService();
        UseAnalytics(analytics, host, settings);
        Services.Register<AnalyticsService>(analytics);
        return analytics;
    }

    /// <summary>The readiness check started and the analytics adapter handed to the service; the attribution events set up.</summary>
    public static void UseAnalytics(AnalyticsService analytics, EngineHost host, PlatformIntegrationSettings settings)
    {
        var sdk = new JsonLinesAnalyticsSdk(new JsonLinesFile(settings.AnalyticsFile ?? Path.Combine(host.DataPath, JsonLinesAnalyticsSdk.DefaultFileName)));
        var readiness = AnalyticsReadiness.Current;
        readiness.Initialize(sdk);
        analytics.UseAdapter(new AnalyticsAdapter(sdk, readiness));

        var attribution = new JsonLinesAttributionSdk(new JsonLinesFile(settings.AttributionFile ?? Path.Combine(host.DataPath, JsonLinesAttributionSdk.DefaultFileName)));
        AttributionEvents.Current.Use(attribution, settings.SinglePlayerToken, settings.MultiplayerToken);
    }

    public const string RewardedPlacement = "DefaultRewardedVideo";

    /// <summary>
    /// The rewarded videos over the desktop's overlay stand-in, with every reward's revenue forwarded to the
    /// attribution service as video-ad revenue.
    /// </summary>
    public static AdsService InstallAds(PlatformIntegrationSettings settings, IRewardedVideoSdk? sdk = null)
    {
        var ads = new AdsService { Logging = settings.AdsLogging };
        UseAds(ads, settings, sdk);
        Services.Register<AdsService>(ads);
        return ads;
    }

    /// <summary>The rewarded-video adapter, its rewards recorded as video-ad revenue, handed to the ads service.</summary>
    public static void UseAds(AdsService ads, PlatformIntegrationSettings settings, IRewardedVideoSdk? sdk = null)
    {
        var adapter = new RewardedAdsAdapter(RewardedPlacement, sdk ?? new OverlayRewardedVideoSdk(settings.AdSeconds));
        adapter.OnAdGaveReward += revenue => AttributionEvents.TrackAdRevenue(AttributionEvents.VideoAdSource, revenue);
        ads.Consent ??= new AdConsentFormConsent();
        ads.UseAdapter(adapter);
    }

    /// <summary>
    /// Support tickets through the backend the cloud facade talks to, with the signed-in player's session token:
    /// the app holds no support-desk credential.
    /// </summary>
    public static void InstallSupportDesk(ISimpleCloudService cloud) =>
        SupportDeskService.Use(() => cloud.requestProvider.CurrentAPIServerUrl, () => cloud.Account.currentAccount?.authToken);

    /// <summary>Remote content over the local catalog, cached in the data folder's "RemoteContent"; registering starts it.</summary>
    public static CloudContentService MakeContent(EngineHost host, PlatformIntegrationSettings settings)
    {
        var source = settings.ContentSource ?? Path.Combine(host.DataPath, "ContentSource");
        return new CloudContentService(false, new LocalContentCatalog(source, Path.Combine(host.DataPath, "RemoteContent")));
    }

    /// <summary>Push notifications over the local stand-in, following the account's logins; once per app.</summary>
    public static PushNotificationsService InstallPush(PlatformIntegrationSettings settings, IAccountService account,
        ILanguageSelection language, IPushSdk sdk)
    {
        if (Services.Get<PushNotificationsService>(false) != null) throw new InvalidOperationException(PushNotificationsService.AlreadyRegistered);
        var service = new PushNotificationsService(MakePushAdapter(settings, sdk), account, language);
        Services.Register<PushNotificationsService>(service);
        return service;
    }

    /// <summary>The push adapter with the deployment's application code and sender number.</summary>
    public static PushAdapter MakePushAdapter(PlatformIntegrationSettings settings, IPushSdk sdk) =>
        new(sdk, settings.PushApplicationCode, settings.PushSenderNumber);
}
