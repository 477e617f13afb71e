using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Zelvo.Platform.Logging;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// A transport server of the current reliable-UDP variant: one connection manager, made on the first
/// start, listening at the port plus the offset given at construction. Requests without the connection
/// key are rejected (the library answers the client). Events surface only in <see cref="TickNetwork"/>.
/// Every datagram passes its <see cref="DatagramDoor"/> first: a sender costs the server at most its budget.
/// What the handlers of one tick send leaves with one send step of the library at the end of the tick
/// (<see cref="Trigger"/>); a send outside a tick leaves at once.
/// With <see cref="Sockets"/> above one it listens with that many connection managers on the one port, each with
/// its own socket and the library's two threads, and the system spreads the clients over them by address; only
/// the first of them listens on IPv6 as well (IPv6 clients all reach it), the others on IPv4 alone.
/// </summary>
public class ReliableUdpServer<TPeer> : MappedNetworkServer<TPeer, NetPeer>, INetworkDispatcher, INetEventListener
    where TPeer : NetworkPeer, new()
{
    readonly FragmentGuard _guard = new();
    DatagramDoor? _door;
    DoorReport? _doorReport;
    readonly Dictionary<System.Net.IPAddress, int> _perAddress = new();
    readonly RefusalReport _refusals = new("reliable-UDP");
    long _refused;
    double _lastSweep;
    readonly List<NetManager> _managers = new();
    TransportDispatcher? _dispatcher;
    readonly ReceiveBuffer _received = new();
    readonly SignalWriterPool _writers = new();
    StrandedSends.Schedule _stranded = new();

    public ReliableUdpServer(int portOffset) => PortOffset = portOffset;

    /// <summary>The key a connection request must carry.</summary>
    public string Key { get; set; } = ServiceProviders.ConnectionKey.Value;

    /// <summary>Connected peers kept at most; connection requests past it are rejected.</summary>
    public int MaxConnections { get; set; } = 5_000;

    /// <summary>Connected peers kept at most from one address (any port); requests past it are rejected.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 100;

    /// <summary>Connection requests rejected over the caps so far.</summary>
    public long RefusedConnections => _refused;

    /// <summary>The UDP port it listens on, or 0.</summary>
    public int ListeningPort => IsListening ? _managers[0].LocalPort : 0;

    public override bool IsListening => _managers.Count > 0 && _managers[0].IsRunning;

    /// <summary>
    /// Connection managers listening on the port (1 by default), set before the first start. Above one, their
    /// sockets share the port (the system's port reuse: another process of the same user could bind it too) and
    /// each client stays with the one the system gives its address, so the library's reading and sending run
    /// on that many pairs of threads instead of one.
    /// </summary>
    public int Sockets { get; set; } = 1;

    /// <summary>Connected clients of each listening socket, in the order they were made (how the system spread them).</summary>
    public IReadOnlyList<int> ConnectionsPerSocket => _managers.Select(m => m.ConnectedPeersCount).ToList();

    /// <summary>Senders whose unfinished fragmented messages the guard follows now.</summary>
    public int FragmentSenders => _guard.Senders;

    /// <summary>What one sender may send before its datagrams are dropped; set before the first start.</summary>
    public DatagramBudget Budget { get; set; } = DatagramBudget.Default;

    /// <summary>
    /// Called on the socket thread when a datagram with more than acknowledgements and pings passes the door
    /// (see <see cref="DatagramDoor.Arrived"/>); set before the first start.
    /// </summary>
    public Action? DatagramArrived { get; set; }

    /// <summary>The door every datagram passes (made on the first start).</summary>
    public DatagramDoor? Door => _door;

    /// <summary>When the library is told to send what the peers' adapters handed it.</summary>
    public SendTrigger Trigger { get; } = new();

    /// <summary>Channels that the library had left with signals queued and no send step to come, put back so far (see <see cref="StrandedSends"/>).</summary>
    public long StrandedChannelsReleased => _stranded.Released;

    public override bool StartListening(int port)
    {
        if (_managers.Count == 0)
        {
            // One door for all of them: a client's datagrams always reach the same socket, and the door locks.
            _door = new DatagramDoor(Budget, _guard, ReliableUdpExtensions.PingIntervalMs) { Arrived = DatagramArrived };
            _doorReport = new DoorReport("reliable-UDP", _door);
            StrandedSends.WarnIfUnavailable();
            var count = Math.Max(1, Sockets);
            for (var i = 0; i < count; i++) _managers.Add(new NetManager(this, _door) { ReuseAddress = count > 1 });
        }
        if (!IsListening)
        {
            var (v4, v6) = BindAddresses.Of(bindAddress);
            if (v4 == null)
            {
                EngineLog.Current.Error($"Reliable UDP listens on IPv4 and cannot bind only to {bindAddress}");
                return false;
            }
            var at = port + PortOffset;
            // Sockets that reuse a port let any other such socket of the same user join them, so a port held by
            // anyone (another server like this one too) must fail as it would for one socket: a plain socket
            // takes it first (a free one for 0) and gives it up for them.
            if (_managers.Count > 1 && (at = FreePort(v4, at)) < 0)
            {
                EngineLog.Current.Error($"Reliable UDP cannot listen on {v4} port {port + PortOffset}: it is in use");
                return false;
            }
            foreach (var manager in _managers)
            {
                // The library reads a manager with two sockets by asking both how much waits before every read
                // (and selecting over both when neither has anything): one listens on IPv6 too, the others on
                // IPv4 alone ask one socket.
                manager.IPv6Enabled = v6 != null && manager == _managers[0];
                if (!manager.Start(v4, v6 ?? IPAddress.IPv6Any, manager == _managers[0] ? at : _managers[0].LocalPort))
                {
                    foreach (var started in _managers) started.Stop();
                    return false;
                }
                manager.ApplyConfiguration();
            }
            _dispatcher = CreateDispatcher();
        }
        return IsListening;
    }

    /// <summary>The port a plain socket could bind at <paramref name="address"/> (a free one for 0), or -1 when it is held.</summary>
    static int FreePort(IPAddress address, int port)
    {
        using var probe = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(address, port));
            return ((IPEndPoint)probe.LocalEndPoint!).Port;
        }
        catch (SocketException)
        {
            return -1;
        }
    }

    /// <summary>A writer of this server's own, taken back when it has been sent (the library copies what it sends).</summary>
    public override ISignalWriter CreateSignal(short channelId) => _writers.Rent(channelId);

    /// <summary>Sends to the target as every server does; a writer of this server's own is then taken back.</summary>
    public override void SendSignal(PeerTarget<TPeer> target, ISignalWriter writer)
    {
        try { base.SendSignal(target, writer); }
        finally { _writers.GiveBack(writer); }
    }

    /// <summary>Makes this variant's dispatcher.</summary>
    protected virtual TransportDispatcher CreateDispatcher() => NetworkDispatcher.CreateDispatcher(this);

    /// <summary>Makes this variant's peer adapter.</summary>
    protected virtual INetworkPeerAdapter CreatePeerAdapter(NetPeer peer) => new ReliableUdpPeerAdapter(peer, Trigger);

    public override void StopListening()
    {
        Trigger.Flush();
        _doorReport?.Flush();
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        foreach (var manager in _managers) manager.Stop();
    }

    public void TickNetwork()
    {
        Trigger.Hold();
        try
        {
            ReleaseStrandedSends();
            BeginTick();
            foreach (var manager in _managers) manager.PollEvents();
            LiteNetLibLog.Drain();
            CloseFragmentOffenders();
            CloseFloodingPeers();
        }
        finally { Trigger.Release(); }
        _doorReport?.Update();
        _refusals.Update(_refused, MaxConnections, MaxConnectionsPerAddress);
    }

    /// <summary>About every <see cref="StrandedSends.LookSeconds"/>, puts back the connections' channels that the library left with signals queued.</summary>
    void ReleaseStrandedSends()
    {
        if (!_stranded.Due(Relaymesh.Utilities.HostClock.RealTime)) return;
        foreach (var (peer, _) in Mapped)
            if (_stranded.Release(peer)) Trigger.Sent(peer.NetManager);
    }

    /// <summary>
    /// Closes the peers whose fragments the guard refused (their lines name their addresses), and about once a
    /// second lets the guard forget senders that are not connected.
    /// </summary>
    void CloseFragmentOffenders()
    {
        if (_managers.Count == 0) return;
        var now = Relaymesh.Utilities.HostClock.RealTime;
        if (now - _lastSweep >= 1)
        {
            _lastSweep = now;
            _guard.ForgetAllBut(IsConnected);
        }
        var offenders = _guard.TakeOffenders();
        for (var i = 0; i < offenders.Count; i++)
            foreach (var (peer, _) in Mapped)
                if (FragmentGuard.Normal(peer).Equals(offenders[i])) CloseForFragments(peer);
    }

    /// <summary>Closes the connections the door found over their budget for too long, and refuses their addresses for a while.</summary>
    void CloseFloodingPeers()
    {
        if (_door == null) return;
        var offenders = _door.TakeOffenders();
        for (var i = 0; i < offenders.Count; i++)
        {
            var offender = offenders[i];
            var address = FragmentGuard.Normal(offender).Address;
            _door.Refuse(address);
            _door.Close(offender);
            RelaymeshDebug.LogWarning($"Closing the connection of {FragmentGuard.Normal(offender)}: more than {Budget.PacketsPerSecond} packets a second for {Budget.OffendingSeconds} s; its address may not connect for {Budget.RefuseSeconds:0} s.");
            if (offender is NetPeer peer) DisconnectPeer(peer);
        }
    }

    bool IsConnected(IPEndPoint sender)
    {
        foreach (var (peer, _) in Mapped)
            if (FragmentGuard.Normal(peer).Equals(sender)) return true;
        return false;
    }

    public void ApplicationWillQuit()
    {
        Trigger.Flush();
        foreach (var manager in _managers) manager.DisconnectAll();
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        var address = FragmentGuard.Normal(peer).Address;
        _perAddress[address] = _perAddress.GetValueOrDefault(address) + 1;
        ResendTiming.Start(peer);
        AcceptConnection(peer, CreatePeerAdapter(peer));
        // Its fragments may have been caught before the library reported the connection.
        if (_guard.IsCaught(peer)) CloseForFragments(peer);
    }

    void CloseForFragments(NetPeer peer)
    {
        RelaymeshDebug.LogWarning($"Closing the connection of {FragmentGuard.Normal(peer)}: it sent fragments that no sender of this system makes.");
        DisconnectPeer(peer);
    }

    void DisconnectPeer(NetPeer peer)
    {
        Trigger.Flush();
        peer.NetManager.DisconnectPeer(peer);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        _guard.Forget(peer);
        _door?.Close(peer);
        if (Mapped.ContainsKey(peer))
        {
            var address = FragmentGuard.Normal(peer).Address;
            var count = _perAddress.GetValueOrDefault(address);
            if (count <= 1) _perAddress.Remove(address);
            else _perAddress[address] = count - 1;
        }
        ConnectionLost(peer, peer.Address.ToString());
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        RelaymeshDebug.LogNetworkError(endPoint, socketError);

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var signal = reader.LendSignalReaderAndRecycle(_received);
        try { MessageReceived(peer, signal); }
        finally { _received.GiveBack(signal); }
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        RelaymeshDebug.LogUnconnectedMessage(remoteEndPoint, reader.GetRemainingBytesSpan(), messageType.ToString());
        reader.Recycle();
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) => ResendTiming.Measured(peer, latency);

    /// <summary>Accepted when it carries the key and the caps leave room (counted over connected peers); rejected otherwise.</summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        var address = FragmentGuard.Normal(request.RemoteEndPoint).Address;
        if (PeerCount >= MaxConnections || _perAddress.GetValueOrDefault(address) >= MaxConnectionsPerAddress)
        {
            _refused++;
            request.Reject();
            return;
        }
        // Admitted before the library answers, so that the client's first packets find the door open.
        _door?.Admit(request.RemoteEndPoint);
        if (request.AcceptIfKey(Key) == null) _door?.Close(request.RemoteEndPoint);
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
