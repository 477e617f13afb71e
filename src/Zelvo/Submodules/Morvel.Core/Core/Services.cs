using Morvel.Chat;
using Morvel.Multiplayer;
using Scenora;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// Short names for the long-lived services. Each property asks the service registry once and keeps the
/// reference for the rest of the host's life; an optional service that is not registered yet is asked for
/// again at the next read. The facade owns none of the services.
/// </summary>
public static class Services
{
    static readonly HostLocal<Dictionary<Type, object>> s_cache = new(_ => new Dictionary<Type, object>());

    /// <summary>The cloud service facade; fails with the registry's error when none is registered.</summary>
    public static ICloudService Cloud => Cached<ICloudService>(true)!;

    /// <summary>The client network service; fails with the registry's error when none is registered.</summary>
    public static MorvelNetworkService Network => Cached<MorvelNetworkService>(true)!;

    public static CloudContentService ContentService => Cached<CloudContentService>(true)!;

    public static AnalyticsService Analytics => Cached<AnalyticsService>(true)!;

    public static AdsService AdsService => Cached<AdsService>(true)!;

    /// <summary>The chat client, or none until it is registered.</summary>
    public static ChatClientService? ChatService => Cached<ChatClientService>(false);

    /// <summary>The haptics service, or none until it is registered.</summary>
    public static VibrationService? Vibration => Cached<VibrationService>(false);

    /// <summary>Whether nobody is logged in, as the cloud facade's account service reports it.</summary>
    public static bool isOfflineMode => !Cloud.Account.isLoggedIn;

    /// <summary>The service registered under exactly <typeparamref name="T"/> (see <see cref="ScenoraEngine.GetService{T}"/>).</summary>
    public static T? Get<T>(bool raiseExceptionIfNotFound) where T : class => ScenoraEngine.GetService<T>(raiseExceptionIfNotFound);

    public static void Register(Type serviceType, IScenoraService service) => ScenoraEngine.RegisterServiceAs(serviceType, service);

    public static void Register<T>(IScenoraService service) => ScenoraEngine.RegisterServiceAs(typeof(T), service);

    static T? Cached<T>(bool raiseExceptionIfNotFound) where T : class
    {
        var cache = s_cache.Value;
        if (cache.TryGetValue(typeof(T), out var found)) return (T)found;
        var service = Get<T>(raiseExceptionIfNotFound);
        if (service != null) cache[typeof(T)] = service;
        return service;
    }
}
