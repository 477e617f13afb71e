using System.Runtime.CompilerServices;

namespace Zelvo.Platform.Core;

/// <summary>
/// One value per engine host, for state that a static facade presents as process-wide: code on a host's
/// thread sees that host's value, code where no host runs sees one process-wide value. Each host (a test,
/// a bot swarm's host) therefore starts from fresh state, and a disposed host's value is collected with it.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    readonly ConditionalWeakTable<EngineHost, T> _perHost = new();
    readonly ConditionalWeakTable<EngineHost, T>.CreateValueCallback _createForHost;
    readonly Func<EngineHost?, T> _create;
    readonly Lock _processGate = new();
    T? _process;

    /// <summary>Makes the value on first use; <paramref name="create"/> is given the host, or none for the process value.</summary>
    public HostLocal(Func<EngineHost?, T> create)
    {
        _create = create;
        _createForHost = host => create(host);
    }

    /// <summary>The value of the host running on the calling thread, else the process-wide value.</summary>
    public T Value => For(EngineHost.CurrentOrNull);

    /// <summary>The value of <paramref name="host"/>; none gives the process-wide value.</summary>
    public T For(EngineHost? host)
    {
        if (host != null) return _perHost.GetValue(host, _createForHost);
        lock (_processGate) return _process ??= _create(null);
    }

    /// <summary>Replaces the value of <paramref name="host"/> (none: the process value) with <paramref name="value"/>.</summary>
    public void Set(EngineHost? host, T value)
    {
        if (host != null) { _perHost.AddOrUpdate(host, value); return; }
        lock (_processGate) _process = value;
    }
}
