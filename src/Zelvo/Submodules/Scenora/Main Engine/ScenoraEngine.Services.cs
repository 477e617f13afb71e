using Zelvo.Platform.Core;

namespace Scenora;

/// <summary>
/// The process-wide service registry, as static members of the engine root. They work whether a root
/// component exists or not. "Process-wide" is per engine host (see <see cref="HostLocal{T}"/>): code on a
/// host's thread uses that host's <see cref="Registry"/>, so every host, test or bot host starts empty.
/// The root component passes the engine's pause and quit notices to <see cref="NotifyPause"/> and <see cref="NotifyQuit"/>.
/// </summary>
public partial class ScenoraEngine
{
    static readonly HostLocal<ServiceRegistry> s_registry = new(_ => new ServiceRegistry());

    /// <summary>The registry of the calling thread's host.</summary>
    public static ServiceRegistry Registry => s_registry.Value;

    /// <summary>Invoked after every service has had its pause call.</summary>
    public static event Action<bool> OnPause
    {
        add => Registry.OnPause += value;
        remove => Registry.OnPause -= value;
    }

    /// <summary>Invoked after every service has had its disable call at quit.</summary>
    public static event Action OnQuit
    {
        add => Registry.OnQuit += value;
        remove => Registry.OnQuit -= value;
    }

    /// <inheritdoc cref="ServiceRegistry.RegisterServiceAs(Type, IScenoraService)"/>
    public static void RegisterServiceAs(Type type, IScenoraService service) => Registry.RegisterServiceAs(type, service);

    public static void RegisterServiceAs<T>(IScenoraService service) => Registry.RegisterServiceAs<T>(service);

    /// <inheritdoc cref="ServiceRegistry.RegisterService(IScenoraService)"/>
    public static void RegisterService(IScenoraService service) => Registry.RegisterService(service);

    /// <inheritdoc cref="ServiceRegistry.RegisterService{T}()"/>
    public static T RegisterService<T>() where T : IScenoraService, new() => Registry.RegisterService<T>();

    /// <inheritdoc cref="ServiceRegistry.GetService{T}(bool)"/>
    public static T? GetService<T>(bool raiseExceptionIfNotFound = true) where T : class =>
        Registry.GetService<T>(raiseExceptionIfNotFound);

    /// <inheritdoc cref="ServiceRegistry.UnregisterService{T}()"/>
    public static bool UnregisterService<T>() => Registry.UnregisterService<T>();

    /// <inheritdoc cref="ServiceRegistry.GetServices()"/>
    public static IEnumerable<IScenoraService> GetServices() => Registry.GetServices();

    /// <inheritdoc cref="ServiceRegistry.NotifyPause(bool)"/>
    public static void NotifyPause(bool paused) => Registry.NotifyPause(paused);

    /// <inheritdoc cref="ServiceRegistry.NotifyQuit()"/>
    public static void NotifyQuit() => Registry.NotifyQuit();
}
