using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Zelvo.Bench.Chat.Fanout;

/// <summary>
/// A chat client's transport for the load generator: the same library, settings and wire form as the client's
/// reliable UDP, but in the library's manual mode, so a thousand clients share the pumping thread instead of
/// starting a thousand socket threads that would crowd the server being measured. A signal leaves at once.
/// <see cref="Socket"/> is the library's socket, so the pumping thread can sleep in the system until a datagram
/// arrives on any of its clients' sockets, as the plain peer's clients wait for theirs.
/// </summary>
sealed class ManualUdpClientAdapter : INetworkClientAdapter, INetworkDispatcher, INetEventListener
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    NetManager? _manager;
    TransportDispatcher? _dispatcher;
    INetworkClientEvents? _handler;
    double _last;

    static readonly System.Reflection.FieldInfo SocketField =
        typeof(LiteNetManager).GetField("_udpSocketv4", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
        ?? throw new MissingFieldException(nameof(LiteNetManager), "_udpSocketv4");

    public bool IsSetup => _manager != null;

    /// <summary>The library's IPv4 socket, or none before the setup.</summary>
    public Socket? Socket => _manager == null ? null : SocketField.GetValue(_manager) as Socket;
    public bool IsConnected { get; private set; }
    public bool IsConnecting { get; private set; }
    public int LatencyInMs { get; private set; }

    public void SetupClient(INetworkClientEvents clientEventsHandler, bool logging)
    {
        _handler = clientEventsHandler;
        // One IPv4 socket, as the client has when it reaches 127.0.0.1: with IPv6 on too, every read of the library
        // would ask a second socket that never gets anything.
        var manager = new NetManager(this) { IPv6Enabled = false };
        manager.ApplyConfiguration();
        if (!manager.StartInManualMode(0)) throw new SocketException((int)SocketError.AddressNotAvailable);
        _manager = manager;
        _dispatcher = NetworkDispatcher.CreateDispatcher(this);
    }

    public void TeardownClient()
    {
        _manager?.DisconnectAll();
        _manager?.Stop();
        _manager = null;
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        _handler = null;
    }

    public ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public void Connect(string hostnameOrIP, int port)
    {
        IsConnecting = true;
        _manager?.Connect(hostnameOrIP, port, ConnectionKey.Value);
    }

    public void SendSignal(ISignalWriter signal)
    {
        if (_manager == null) return;
        var bytes = SignalBytes.Written(signal);
        _manager.SendToAll(bytes.Array!, bytes.Offset, bytes.Count, ReliableUdpExtensions.Delivery);
        Update();
    }

    public void SendPong() { }

    public void GotPong(TimeSpan timeSpan) { }

    public void Disconnect() => _manager?.DisconnectAll();

    public void SetStateDisconnected()
    {
        IsConnected = false;
        IsConnecting = false;
    }

    /// <summary>
    /// Set by the pumping thread when the socket has datagrams; the next tick reads them. The library's update
    /// (acknowledgements, resends, pings) runs every <see cref="MaintenanceMs"/>, as the client's socket thread
    /// runs it, and at once with every send.
    /// </summary>
    public bool Readable { get; set; }

    const double MaintenanceMs = ReliableUdpExtensions.UpdateTimeMs;

    public void TickNetwork()
    {
        if (_manager == null) return;
        // The library reads in manual mode by asking its socket twice (how much waits, and a poll): only a socket
        // the pumping thread saw readable is read, instead of every client's on every tick.
        if (Readable)
        {
            Readable = false;
            _manager.PollEvents();
        }
        if (_clock.Elapsed.TotalMilliseconds - _last >= MaintenanceMs) Update();
    }

    void Update()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        _manager!.ManualUpdate((float)(now - _last));
        _last = now;
    }

    public void ApplicationWillQuit() => TeardownClient();

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        ResendTiming.Start(peer);
        IsConnected = true;
        _handler?.DidConnect();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        var was = IsConnected;
        IsConnected = IsConnecting = false;
        if (was)
        {
            _handler?.WillDisconnect();
            _handler?.DidDisconnect();
        }
        else _handler?.DidFailToConnect();
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        _handler?.ProcessSignal(reader.ToSignalReaderAndRecycle());

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) => reader.Recycle();

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
        LatencyInMs = latency;
        ResendTiming.Measured(peer, latency);
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
