using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Relaymesh.Utilities;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Transports.Udp;

namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>
/// The client end of the engine-UDP transport. It connects 700 below the port it is given, looks a host
/// name up first (off the main thread), pings the server every 5 s of real time for the latency, and raises
/// every event from <see cref="TickNetwork"/>, except the disconnected handling its own
/// <see cref="Disconnect"/> runs at once.
/// </summary>
public sealed partial class EngineUdpClientAdapter : INetworkClientAdapter, INetworkDispatcher
{
    UdpDriver? _driver;
    UdpConnection _connection;
    EngineUdpDispatcher? _dispatcher;
    INetworkClientEvents? _handler;
    double _lastPingSent;
    double _lastPongReceived;

    public bool IsSetup => _driver != null;
    public bool IsConnected { get; private set; }
    public bool IsConnecting { get; private set; }
    public int LatencyInMs { get; private set; }

    /// <summary>Added to the port given to <see cref="Connect"/>.</summary>
    public int PortOffset => NetworkDriverConfig.PortOffset;

    /// <summary>The protocol tag presented to the server (see <see cref="ServiceProviders.ConnectionKey"/>).</summary>
    public string Key { get; set; } = ServiceProviders.ConnectionKey.Value;

    /// <summary>Makes the driver's datagram sockets; tests put a faulty layer here.</summary>
    public Func<AddressFamily, IDatagramSocket>? SocketFactory { get; set; }

    public void SetupClient(INetworkClientEvents clientEventsHandler, bool logging)
    {
        _handler = clientEventsHandler;
        _driver = MakeDriver();
        _dispatcher = EngineUdpDispatcher.CreateDispatcher(this, FlushNetwork);
    }

    public void TeardownClient()
    {
        if (_driver == null) return;
        if (IsConnecting || IsConnected) Disconnect();
        _driver.Dispose();
        _driver = null;
        _connection = default;
        CancelLookup();
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        _handler = null;
    }

    public ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public void Connect(string hostnameOrIP, int port)
    {
        if (_driver == null) throw new InvalidOperationException("Network is not initialized before connecting.");
        IsConnecting = true;
        var target = port + PortOffset;
        if (TryLiteral(hostnameOrIP, out var address)) ConnectTo(new IPEndPoint(address, target));
        else StartLookup(hostnameOrIP, target);
    }

    public void SendSignal(ISignalWriter signal)
    {
        if (_driver == null) throw new InvalidOperationException("Can't send a signal when not connected.");
        EngineUdpSend.Signal(_driver, _connection, signal, nameof(EngineUdpClientAdapter));
    }

    /// <summary>Answers a server's ping with the ping channel alone (this system's servers never ping).</summary>
    public void SendPong()
    {
        if (_driver is not { IsCreated: true }) return;
        Span<byte> answer = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(answer, ScopeChannel.Ping);
        _driver.Send(_connection, UdpPipeline.Unreliable, answer);
    }

    public void GotPong(TimeSpan timeSpan)
    {
        LatencyInMs = (int)timeSpan.TotalMilliseconds;
        _lastPongReceived = HostClock.RealTime;
    }

    /// <summary>Ends the connection or the attempt and runs the disconnected handling at once; with nothing under way it does nothing.</summary>
    public void Disconnect()
    {
        if (_connection.IsCreated) _driver?.Disconnect(_connection);
        CancelLookup();
        // Nothing to end: a second disconnect must not report a failed attempt that never was.
        if (IsConnected || IsConnecting) DisconnectedHandling();
    }

    public void SetStateDisconnected()
    {
        IsConnected = false;
        IsConnecting = false;
    }

    public void ApplicationWillQuit() => TeardownClient();

    /// <summary>Sends what this frame put on the connection (the dispatcher runs it at the end of every frame).</summary>
    public void FlushNetwork() => _driver?.Flush();

    void DisconnectedHandling()
    {
        var handler = _handler;
        if (IsConnected)
        {
            handler?.WillDisconnect();
            handler?.DidDisconnect();
            return;
        }
        RelaymeshDebug.Log("Could not connect");
        IsConnecting = false;
        handler?.DidFailToConnect();
    }

    UdpDriver MakeDriver()
    {
        var settings = NetworkDriverConfig.GetClientNetworkSettings(Key);
        return new UdpDriver(SocketFactory is { } factory ? settings with { SocketFactory = factory } : settings) { FlushesAtFrameEnd = true };
    }

    void ConnectTo(IPEndPoint endPoint)
    {
        // A driver bound to the other address family cannot reach this server: start a fresh one.
        if (_driver!.LocalEndPoint is { } local && local.AddressFamily != endPoint.AddressFamily)
        {
            _driver.Dispose();
            _driver = MakeDriver();
        }
        _connection = _driver.Connect(endPoint);
    }

    static bool TryLiteral(string host, out IPAddress address)
    {
        if (host is "localhost" or "127.0.0.1") { address = IPAddress.Loopback; return true; }
        return IPAddress.TryParse(host, out address!);
    }

    static void LogLatency(int latency) => EngineLog.Current.Log($"setting latency {latency}");
}
