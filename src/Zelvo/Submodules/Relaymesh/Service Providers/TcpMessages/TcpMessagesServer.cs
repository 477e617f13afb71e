using Zelvo.Platform.Transports.Tcp;

namespace Relaymesh.ServiceProviders.TcpMessages;

/// <summary>
/// The TCP transport server: one library server made on the first start. Each tick pings the peers that
/// are due and then raises at most 100,000 queued events.
/// </summary>
public sealed class TcpMessagesServer<TPeer> : MappedNetworkServer<TPeer, int>, INetworkDispatcher
    where TPeer : NetworkPeer, new()
{
    const int EventBudget = 100_000;
    TcpMessageServer? _server;
    TcpMessagesDispatcher? _dispatcher;
    readonly RefusalReport _refusals = new("TCP");

    /// <summary>The key a client must present.</summary>
    public string Key { get; set; } = ServiceProviders.ConnectionKey.Value;

    /// <summary>Connections kept at most, in the handshake or established; more are closed on arrival. Read at the first start.</summary>
    public int MaxConnections { get; set; } = new TcpMessageSettings().MaxConnections;

    /// <summary>Connections kept at most from one remote address; more from it are closed on arrival. Read at the first start.</summary>
    public int MaxConnectionsPerAddress { get; set; } = new TcpMessageSettings().MaxConnectionsPerAddress;

    /// <summary>The TCP port it listens on, or 0.</summary>
    public int ListeningPort => _server?.Port ?? 0;

    public override bool IsListening => _server is { Active: true };

    /// <summary>Connections the library keeps open now, in the handshake or established.</summary>
    public int OpenConnections => _server?.ConnectionCount ?? 0;

    /// <summary>Connections the library closed on arrival because they were over its caps.</summary>
    public long RefusedConnections => _server?.RefusedConnections ?? 0;

    public override bool StartListening(int port)
    {
        if (_server == null)
        {
            _server = new TcpMessageServer(TcpMessagesSettings.Create(Key) with
            {
                MaxConnections = MaxConnections,
                MaxConnectionsPerAddress = MaxConnectionsPerAddress,
            });
            _server.Connected += OnConnected;
            _server.Disconnected += OnDisconnected;
            _server.Data += OnData;
        }
        if (!_server.Active && _server.Start(port + PortOffset, bindAddress)) _dispatcher ??= TcpMessagesDispatcher.CreateDispatcher(this);
        return _server.Active;
    }

    public override void StopListening()
    {
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        _server?.Stop();
    }

    public void TickNetwork()
    {
        if (_server == null) return;
        BeginTick();
        // A ping only queues bytes (the library raises events in Tick alone), so the map is walked without a copy.
        foreach (var peer in Peers) peer.TrySendPing();
        _server.Tick(EventBudget);
        _refusals.Update(_server.RefusedConnections, _server.Settings.MaxConnections, _server.Settings.MaxConnectionsPerAddress);
    }

    public void ApplicationWillQuit() => _server?.Stop();

    void OnConnected(int id) => AcceptConnection(id, new TcpMessagesPeerAdapter(_server!, id));

    void OnDisconnected(int id, TcpDisconnectReason reason) => ConnectionLost(id, id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    void OnData(int id, byte[] message) => MessageReceived(id, new SignalReader(message));
}
