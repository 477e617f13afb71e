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
    NetManager? _manager;
    TransportDispatcher? _dispatcher;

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
    public int ListeningPort => _manager is { IsRunning: true } m ? m.LocalPort : 0;

    public override bool IsListening => _manager is { IsRunning: true };

    /// <summary>Senders whose unfinished fragmented messages the guard follows now.</summary>
    public int FragmentSenders => _guard.Senders;

    /// <summary>What one sender may send before its datagrams are dropped; set before the first start.</summary>
    public DatagramBudget Budget { get; set; } = DatagramBudget.Default;

    /// <summary>The door every datagram passes (made on the first start).</summary>
    public DatagramDoor? Door => _door;

    /// <summary>When the library is told to send what the peers' adapters handed it.</summary>
    public SendTrigger Trigger { get; } = new();

    public override bool StartListening(int port)
    {
        if (_manager == null)
        {
            _door = new DatagramDoor(Budget, _guard, ReliableUdpExtensions.PingIntervalMs);
            _doorReport = new DoorReport("reliable-UDP", _door);
            _manager = new NetManager(this, _door);
        }
        if (!_manager.IsRunning)
        {
            var (v4, v6) = BindAddresses.Of(bindAddress);
            if (v4 == null)
            {
                EngineLog.Current.Error($"Reliable UDP listens on IPv4 and cannot bind only to {bindAddress}");
                return false;
            }
            _manager.IPv6Enabled = v6 != null;
            if (!_manager.Start(v4, v6 ?? IPAddress.IPv6Any, port + PortOffset)) return false;
            _manager.ApplyConfiguration();
            _dispatcher = CreateDispatcher();
        }
        return _manager.IsRunning;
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
        _manager?.Stop();
    }

    public void TickNetwork()
    {
        Trigger.Hold();
        try
        {
            BeginTick();
            _manager?.PollEvents();
            LiteNetLibLog.Drain();
            CloseFragmentOffenders();
            CloseFloodingPeers();
        }
        finally { Trigger.Release(); }
        _doorReport?.Update();
        _refusals.Update(_refused, MaxConnections, MaxConnectionsPerAddress);
    }

    /// <summary>
    /// Closes the peers whose fragments the guard refused (their lines name their addresses), and about once a
    /// second lets the guard forget senders that are not connected.
    /// </summary>
    void CloseFragmentOffenders()
    {
        if (_manager == null) return;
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
        _manager?.DisconnectAll();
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
        _manager?.DisconnectPeer(peer);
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

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        MessageReceived(peer, reader.ToSignalReaderAndRecycle());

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
