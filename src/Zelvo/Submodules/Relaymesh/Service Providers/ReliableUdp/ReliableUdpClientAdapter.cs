using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Relaymesh.Utilities;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// The client end of the current reliable-UDP variant over the library's connection manager. The library
/// runs its own socket thread; its events are queued and raised here only inside <see cref="TickNetwork"/>,
/// each one guarded so that a failing handler loses only its own event. What the handlers of one tick send
/// leaves with one send step of the library at the end of the tick (<see cref="Trigger"/>); a send outside a
/// tick leaves at once.
/// </summary>
public class ReliableUdpClientAdapter : INetworkClientAdapter, INetworkDispatcher, INetEventListener
{
    NetManager? _manager;
    TransportDispatcher? _dispatcher;
    INetworkClientEvents? _handler;
    readonly ReceiveBuffer _received = new();
    readonly SignalWriterPool _writers = new();
    StrandedSends.Schedule _stranded = new();

    public bool IsSetup => _manager != null;

    /// <summary>When the library is told to send what this client handed it.</summary>
    public SendTrigger Trigger { get; } = new();

    /// <summary>Channels that the library had left with signals queued and no send step to come, put back so far (see <see cref="StrandedSends"/>).</summary>
    public long StrandedChannelsReleased => _stranded.Released;

    /// <summary>The library's connection to the server, once it is being made.</summary>
    public NetPeer? Peer => _manager?.FirstPeer;

    public bool IsConnected { get; private set; }
    public bool IsConnecting { get; private set; }
    public int LatencyInMs { get; private set; }
    public bool enableLogging { get; private set; }

    /// <summary>The protocol tag presented to the server (see <see cref="ServiceProviders.ConnectionKey"/>).</summary>
    public string Key { get; set; } = ServiceProviders.ConnectionKey.Value;

    /// <summary>Milliseconds of silence after which the library gives the connection up.</summary>
    public int DisconnectTimeoutMs { get; set; } = ReliableUdpExtensions.DisconnectTimeoutMs;

    public void SetupClient(INetworkClientEvents clientEventsHandler, bool logging)
    {
        _handler = clientEventsHandler;
        enableLogging = logging;
        var manager = new NetManager(this);
        manager.ApplyConfiguration(DisconnectTimeoutMs);
        if (!manager.Start()) throw new SocketException((int)SocketError.AddressNotAvailable);
        _manager = manager;
        _dispatcher = CreateDispatcher();
        StrandedSends.WarnIfUnavailable();
    }

    /// <summary>Makes this variant's dispatcher.</summary>
    protected virtual TransportDispatcher CreateDispatcher() => NetworkDispatcher.CreateDispatcher(this);

    public void TeardownClient()
    {
        if (_manager != null)
        {
            Trigger.Flush();
            _manager.DisconnectAll();
            // Stopping ends the library's socket thread; a dropped manager would keep it running.
            _manager.Stop();
            _manager = null;
        }
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        _handler = null;
    }

    /// <summary>A writer of this client's own, taken back when it is sent (the library copies what it sends).</summary>
    public ISignalWriter CreateSignal(short channelId) => _writers.Rent(channelId);

    public void Connect(string hostnameOrIP, int port)
    {
        var manager = _manager ?? throw new InvalidOperationException("The client is not set up.");
        IsConnecting = true;
        manager.Connect(hostnameOrIP, port, Key);
    }

    public void SendSignal(ISignalWriter signal)
    {
        if (_manager == null) return;
        var bytes = SignalBytes.Written(signal);
        _manager.SendToAll(bytes.Array!, bytes.Offset, bytes.Count, ReliableUdpExtensions.Delivery);
        _writers.GiveBack(signal);
        // Out at once (or at the end of this tick), not at the library's next 15 ms update.
        Trigger.Sent(_manager);
    }

    /// <summary>Nothing: the library keeps the connection alive with its own pings.</summary>
    public void SendPong() { }

    public void GotPong(TimeSpan timeSpan) => throw new NotImplementedException("The reliable-UDP library measures latency itself.");

    public void Disconnect()
    {
        Trigger.Flush();
        _manager?.DisconnectAll();
    }

    public void SetStateDisconnected()
    {
        IsConnected = false;
        IsConnecting = false;
    }

    public void TickNetwork()
    {
        Trigger.Hold();
        try
        {
            if (_stranded.Due(Relaymesh.Utilities.HostClock.RealTime) && _manager?.FirstPeer is { } peer && _stranded.Release(peer)) Trigger.Sent(_manager);
            _manager?.PollEvents();
        }
        finally { Trigger.Release(); }
        LiteNetLibLog.Drain();
    }

    public void ApplicationWillQuit() => TeardownClient();

    void INetEventListener.OnPeerConnected(NetPeer peer) => DispatchGuard.Run(() =>
    {
        ResendTiming.Start(peer);
        IsConnected = true;
        _handler?.DidConnect();
    }, "a connection");

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => DispatchGuard.Run(() =>
    {
        if (IsConnected)
        {
            _handler?.WillDisconnect();
            _handler?.DidDisconnect();
            return;
        }
        if (enableLogging) RelaymeshDebug.Log(RelaymeshDebug.DefaultCategory, $"Cloud not connect. {disconnectInfo.Reason}", LogType.Info);
        IsConnecting = false;
        _handler?.DidFailToConnect();
    }, "a disconnection");

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        RelaymeshDebug.LogNetworkError(endPoint, socketError);

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var signal = reader.LendSignalReaderAndRecycle(_received);
        // No delegate per message: with many clients in one process each one adds to the collections.
        try { DispatchGuard.Run(static s => s.adapter._handler?.ProcessSignal(s.signal), (adapter: this, signal), "a received signal"); }
        finally { _received.GiveBack(signal); }
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        RelaymeshDebug.LogUnconnectedMessage(remoteEndPoint, reader.GetRemainingBytesSpan(), messageType.ToString());
        reader.Recycle();
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
        LatencyInMs = latency;
        ResendTiming.Measured(peer, latency);
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) =>
        RelaymeshDebug.LogError("Client cannot request connections.");

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
