namespace Relaymesh;

/// <summary>
/// The client end of the library. Owns one transport adapter, connects to a server, keeps the registered
/// client scopes (inactive until the server enters them), hands each signal to the scope on its channel and
/// handles the system signals. Main thread only: the adapter calls in from its per-frame poll.
/// </summary>
public partial class NetworkClient : IClientProvider, IClientSignalProvider, ISignalProvider, IDisposable, INetworkClientEvents
{
    readonly Dictionary<short, IClientScope> activeScopes = new();
    readonly Dictionary<byte, IClientScope> inactiveScopes = new();
    string _logCategory = RelaymeshDebug.DefaultCategory;

    public event Action OnConnected = delegate { };
    public event Action OnConnectFailed = delegate { };
    /// <summary>Invoked when the connection ended, with the reason the server sent (0 when none).</summary>
    public event Action<byte> OnDisconnected = delegate { };
    public event Action<NetworkState> OnStateChanged = delegate { };
    public event Action OnWillRedirect = delegate { };
    /// <summary>Invoked when the first connection after a redirect is up.</summary>
    public event Action OnDidRedirect = delegate { };

    public INetworkClientAdapter? adapter { get; private set; }

    public bool IsRedirecting { get; private set; }

    /// <summary>Whether the client's information lines are written.</summary>
    public bool enableLogging { get; set; } = true;

    public bool AutoRetryFailedConnection { get; set; }

    public bool AutoReconnect { get; set; }

    /// <summary>Delay before either automatic reconnect.</summary>
    public TimeSpan AutoReconnectDelay { get; set; } = TimeSpan.FromSeconds(5);

    public string? lastHost { get; private set; }

    public int lastPort { get; private set; }

    /// <summary>The reason of the last disconnect message; 0 after every connection.</summary>
    public byte lastDisconnectMsg { get; private set; }

    public string LogCategory => _logCategory;

    public NetworkState State =>
        adapter == null ? NetworkState.Offline
        : adapter.IsConnected ? NetworkState.Connected
        : adapter.IsConnecting ? NetworkState.Connecting
        : NetworkState.Offline;

    public bool IsConnected => adapter?.IsConnected ?? false;

    public bool IsConnecting => adapter?.IsConnecting ?? false;

    public int LatencyInMs => adapter?.LatencyInMs ?? 0;

    public IReadOnlyDictionary<short, IClientScope> ActiveScopes => activeScopes;

    public IReadOnlyDictionary<byte, IClientScope> InactiveScopes => inactiveScopes;

    /// <summary>Tears the previous adapter down and keeps the new one; the log category becomes its class name without "Adapter".</summary>
    public void SetAdapter(INetworkClientAdapter clientAdapter)
    {
        if (adapter is { IsSetup: true }) adapter.TeardownClient();
        adapter = clientAdapter;
        _logCategory = clientAdapter.GetType().Name.Replace("Adapter", string.Empty, StringComparison.Ordinal);
    }

    public bool IsAdapterInitialized() => adapter != null;

    public Type? GetAdapterType() => adapter?.GetType();

    /// <summary>Whether the adapter is the legacy reliable-UDP client adapter (matched by its class name).</summary>
    public bool IsUsingLegacyReliableUdpAdapter() => adapter?.GetType().Name == "ReliableUdpLegacyClientAdapter";

    public TScope RegisterScope<TScope>(ScopeIdentifier identifier) where TScope : IClientScope, new() =>
        RegisterScope(new TScope(), identifier);

    /// <summary>Initialises the scope and keeps it inactive under its id, replacing one registered earlier under that id.</summary>
    public TScope RegisterScope<TScope>(TScope scope, ScopeIdentifier identifier) where TScope : IClientScope
    {
        scope.Initialize(this, identifier);
        inactiveScopes[identifier] = scope;
        return scope;
    }

    public void UnregisterScope(IClientScope scope)
    {
        if (activeScopes.TryGetValue(scope.channel, out var active) && ReferenceEquals(active, scope))
        {
            activeScopes.Remove(scope.channel);
            scope.Dispose();
            return;
        }
        RelaymeshDebug.Log($"Failed to remove the Scope {scope.name} because it was not registered with the client.");
    }

    public ISignalWriter CreateSignal(short channel) => Adapter.CreateSignal(channel);

    public void SendSignal(ISignalWriter signal) => Adapter.SendSignal(signal);

    /// <summary>Cancels a pending reconnect; with an adapter set up, exits the scopes and tears the adapter down.</summary>
    public virtual void Dispose()
    {
        CancelReconnect();
        if (adapter is { IsSetup: true })
        {
            WillDisconnect();
            adapter.SetStateDisconnected();
            adapter.TeardownClient();
        }
        GC.SuppressFinalize(this);
    }

    INetworkClientAdapter Adapter => adapter ?? throw new InvalidOperationException("No transport adapter is set.");

    void LogInfo(string text)
    {
        if (enableLogging) RelaymeshDebug.Log(_logCategory, text, LogType.Info);
    }
}
