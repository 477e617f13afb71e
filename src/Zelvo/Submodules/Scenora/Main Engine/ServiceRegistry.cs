using Zelvo.Platform.Logging;

namespace Scenora;

/// <summary>
/// Maps a type (a class or interface, compared exactly) to one service object. Registering enables the
/// service; pause and quit notices reach every registered service in registry order, the order in which the
/// types were first registered. The registry only refers to services; their creator owns them.
/// </summary>
public sealed class ServiceRegistry
{
    readonly OrderedDictionary<Type, IScenoraService> _services = new();

    /// <summary>Invoked after every service has had its pause call.</summary>
    public event Action<bool> OnPause = delegate { };

    /// <summary>Invoked after every service has had its disable call at quit.</summary>
    public event Action OnQuit = delegate { };

    /// <summary>
    /// Stores <paramref name="service"/> under <paramref name="type"/>, replacing the service stored there (which
    /// is not disabled), then enables it. A failure is logged, never thrown: an enable that throws leaves the
    /// entry in place; a missing service, or one that is not a <paramref name="type"/>, is not stored.
    /// </summary>
    public void RegisterServiceAs(Type type, IScenoraService service)
    {
        try
        {
            Store(type, service);
            service.OnEnableService();
        }
        catch (Exception e)
        {
            var log = EngineLog.Current;
            log.Exception(e);
            log.Error($"Could not register service {service?.GetType().Name ?? "(none)"} as {type?.Name ?? "(none)"}.");
        }
    }

    void Store(Type type, IScenoraService service)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(service);
        if (!type.IsInstanceOfType(service))
            throw new ArgumentException($"Service {service.GetType().Name} is not a {type.Name}.", nameof(service));
        _services[type] = service;
    }

    public void RegisterServiceAs<T>(IScenoraService service) => RegisterServiceAs(typeof(T), service);

    /// <summary>Registers <paramref name="service"/> under its own run-time class.</summary>
    public void RegisterService(IScenoraService service) => RegisterServiceAs(service?.GetType()!, service!);

    /// <summary>Makes a <typeparamref name="T"/>, registers it under its own class and returns it.</summary>
    public T RegisterService<T>() where T : IScenoraService, new()
    {
        var service = new T();
        RegisterServiceAs(typeof(T), service);
        return service;
    }

    /// <summary>
    /// The service registered under exactly <typeparamref name="T"/>. When there is none: an exception naming the
    /// type when <paramref name="raiseExceptionIfNotFound"/>, else none, without logging.
    /// </summary>
    public T? GetService<T>(bool raiseExceptionIfNotFound = true) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service)) return (T)service;
        if (raiseExceptionIfNotFound)
            // Contract spelling: text that tests and reports match.
            throw new InvalidOperationException($"Could not get Service of type {typeof(T).Name} because it was not registered.");
        return null;
    }

    /// <summary>Disables and removes the service registered under exactly <typeparamref name="T"/>; whether there was one.</summary>
    public bool UnregisterService<T>()
    {
        if (!_services.TryGetValue(typeof(T), out var service)) return false;
        service.OnDisableService();
        _services.Remove(typeof(T));
        return true;
    }

    /// <summary>Every registered service in registry order (one object registered under two types appears twice).</summary>
    public IEnumerable<IScenoraService> GetServices() => _services.Values.ToArray();

    /// <summary>
    /// The app paused (true) or resumed (false): every service's pause call in registry order, then
    /// <see cref="OnPause"/>. A service that throws stops the notice there; the exception reaches the caller.
    /// </summary>
    public void NotifyPause(bool paused)
    {
        foreach (var service in GetServices()) service.OnPauseService(paused);
        OnPause(paused);
    }

    /// <summary>The app quits: every service's disable call in registry order, then <see cref="OnQuit"/>. Services stay registered.</summary>
    public void NotifyQuit()
    {
        foreach (var service in GetServices()) service.OnDisableService();
        OnQuit();
    }
}
