using System.Net;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Transports.Udp;

namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>
/// An engine-UDP transport server bound to the any-address of one protocol at the port plus its offset.
/// Each tick updates the driver, removes ended entries from its connection list, accepts new connections,
/// pops every connection's events and sends what their handlers sent; the dispatcher sends the rest of
/// each frame's sends at the frame's end.
/// </summary>
public sealed class EngineUdpServer<TPeer>(EngineUdpProtocol protocol, int portOffset) : MappedNetworkServer<TPeer, UdpConnection>, INetworkDispatcher
    where TPeer : NetworkPeer, new()
{
    readonly List<UdpConnection> _connections = new(5_000);
    readonly RefusalReport _refusals = new("engine-UDP");
    UdpDriver? _driver;
    EngineUdpDispatcher? _dispatcher;

    public EngineUdpProtocol Protocol => protocol;

    /// <summary>The key a client must present.</summary>
    public string Key { get; set; } = ServiceProviders.ConnectionKey.Value;

    /// <summary>Connections kept at most; requests past it are rejected. Read when listening starts.</summary>
    public int MaxConnections { get; set; } = new UdpSettings().MaxConnections;

    /// <summary>Connections kept at most from one address (any port); requests past it are rejected. Read when listening starts.</summary>
    public int MaxConnectionsPerAddress { get; set; } = new UdpSettings().MaxConnectionsPerAddress;

    /// <summary>Makes the driver's datagram socket; tests put a faulty layer here.</summary>
    public Func<System.Net.Sockets.AddressFamily, IDatagramSocket>? SocketFactory { get; set; }

    /// <summary>The UDP port it listens on, or 0.</summary>
    public int ListeningPort => _driver?.LocalEndPoint?.Port ?? 0;

    public override bool IsListening => _driver != null;

    /// <summary>Bytes kept for messages not yet whole, over all connections.</summary>
    public int BufferedFragmentBytes
    {
        get
        {
            var bytes = 0;
            if (_driver != null) foreach (var c in _connections) bytes += _driver.GetBufferedBytes(c);
            return bytes;
        }
    }

    public override bool StartListening(int port)
    {
        if (_driver != null) throw new InvalidOperationException("Server is already listening.");
        PortOffset = portOffset;
        var target = port + PortOffset;
        var settings = NetworkDriverConfig.GetServerNetworkSettings(Key) with
        {
            MaxConnections = MaxConnections,
            MaxConnectionsPerAddress = MaxConnectionsPerAddress,
        };
        var driver = new UdpDriver(SocketFactory is { } factory ? settings with { SocketFactory = factory } : settings);
        var (v4, v6) = BindAddresses.Of(bindAddress);
        var any = protocol == EngineUdpProtocol.IPv6 ? v6 : v4;
        if (any == null)
        {
            // The bind address is of the other family: this transport has nothing to listen on.
            driver.Dispose();
            return false;
        }
        if (target is < IPEndPoint.MinPort or > IPEndPoint.MaxPort || !driver.Bind(new IPEndPoint(any, target)) || !driver.Listen())
        {
            EngineLog.Current.Error($"Failed to bind to {protocol} port {target}");
            // Keep no driver: a server that could not bind must not report that it listens.
            driver.Dispose();
            return false;
        }
        driver.FlushesAtFrameEnd = true;
        _driver = driver;
        _dispatcher = EngineUdpDispatcher.CreateDispatcher(this, FlushNetwork);
        return true;
    }

    public override void StopListening()
    {
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        _driver?.Dispose();
        _driver = null;
        _connections.Clear();
    }

    public void TickNetwork()
    {
        if (_driver == null) return;
        BeginTick();
        _driver.Update();
        for (var i = 0; i < _connections.Count;)
        {
            if (_connections[i].IsCreated) { i++; continue; }
            _connections[i] = _connections[^1];
            _connections.RemoveAt(_connections.Count - 1);
        }
        for (var c = _driver.Accept(); c.IsCreated; c = _driver.Accept())
        {
            _connections.Add(c);
            AcceptConnection(c, new EngineUdpPeerAdapter(_driver, c));
        }
        for (var i = 0; i < _connections.Count && _driver != null; i++) ReadEvents(i);
        // The answers to what arrived leave now, with the acknowledgements; what the rest of the frame sends
        // leaves at its end (rarely to the same peers: it costs about no datagrams more).
        _driver?.Flush();
        if (_driver != null) _refusals.Update(_driver.RefusedConnections, _driver.Settings.MaxConnections, _driver.Settings.MaxConnectionsPerAddress);
    }

    /// <summary>Sends what this frame put on every connection (the dispatcher runs it at the end of every frame).</summary>
    public void FlushNetwork() => _driver?.Flush();

    public void ApplicationWillQuit()
    {
        _driver?.Dispose();
        _driver = null;
        _connections.Clear();
    }

    void ReadEvents(int index)
    {
        var connection = _connections[index];
        if (!connection.IsCreated) return;
        UdpEventType type;
        while (_driver != null && (type = _driver.PopEvent(connection, out var e)) != UdpEventType.Empty)
        {
            if (type == UdpEventType.Data) { MessageReceived(connection, new EngineUdpSignalReader(e.Message!)); continue; }
            if (type != UdpEventType.Disconnect) continue;
            Lost(index, connection);
            return;
        }
        // A connection this server closed itself (a kick) raises no event: it is lost all the same.
        if (_driver != null && _driver.GetRemoteEndPoint(connection) == null) Lost(index, connection);
    }

    void Lost(int index, UdpConnection connection)
    {
        _connections[index] = default;
        // The address appears only in the line about a connection the map does not know, so it is looked up
        // here rather than on every tick for every connection; the driver may have released it by now.
        ConnectionLost(connection, $"{connection.Id} {_driver?.GetRemoteEndPoint(connection)?.Address}");
    }
}
