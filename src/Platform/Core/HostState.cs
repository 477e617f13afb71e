namespace Zelvo.Platform.Core;

/// <summary>
/// Per-host state of the static facades above the kernel (the global routine runner, the log relay, the
/// command line). Static facades keep their state here instead of in static fields, so that every host
/// (a test, a bot) has its own and parallel hosts never share it. Main thread only.
/// </summary>
public sealed class HostState
{
    readonly Dictionary<Type, object> _entries = new();

    /// <summary>The entry of type <typeparamref name="T"/>, made on first request.</summary>
    public T Get<T>() where T : class, new() => GetOrAdd(static () => new T());

    /// <summary>The entry of type <typeparamref name="T"/>, made by <paramref name="create"/> on first request.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_entries.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create();
        _entries[typeof(T)] = made;
        return made;
    }

    public bool TryGet<T>(out T? value) where T : class
    {
        var ok = _entries.TryGetValue(typeof(T), out var found);
        value = ok ? (T)found! : null;
        return ok;
    }

    /// <summary>Replaces the entry of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T value) where T : class => _entries[typeof(T)] = value;

    /// <summary>Forgets the entry of type <typeparamref name="T"/>; answers whether there was one.</summary>
    public bool Remove<T>() where T : class => _entries.Remove(typeof(T));
}
