using Relaymesh.Utilities;
using Zelvo.Platform.Transports.Tcp;

namespace Relaymesh.ServiceProviders.TcpMessages;

/// <summary>
/// The client end of the TCP transport. It holds a library client from set-up until the end of its next
/// connection: every disconnection, failed or not, tears it down, so the core sets it up afresh for the
/// next attempt. Events are raised only inside <see cref="TickNetwork"/>, at most 100 per frame.
/// </summary>
public sealed class TcpMessagesClientAdapter : INetworkClientAdapter, INetworkDispatcher
{
    const int EventBudget = 100;
    TcpMessageClient? _client;
    TcpMessagesDispatcher? _dispatcher;
    INetworkClientEvents? _handler;

    public bool IsSetup => _client != null;
    public bool IsConnected { get; private set; }
    public bool IsConnecting { get; private set; }

    /// <summary>Always 0: this transport measures no latency.</summary>
    public int LatencyInMs => 0;

    public bool enableLogging { get; private set; }

    /// <summary>The protocol tag presented to the server (see <see cref="ServiceProviders.ConnectionKey"/>).</summary>
    public string Key { get; set; } = ServiceProviders.ConnectionKey.Value;

    public void SetupClient(INetworkClientEvents clientEventsHandler, bool logging)
    {
        _handler = clientEventsHandler;
        enableLogging = logging;
        _client = new TcpMessageClient(TcpMessagesSettings.Create(Key));
        _client.Connected += OnConnected;
        _client.Disconnected += OnDisconnected;
        _client.Data += OnData;
        _dispatcher = TcpMessagesDispatcher.CreateDispatcher(this);
    }

    public void TeardownClient()
    {
        if (_client == null) return;
        if (IsConnecting || IsConnected) _client.Disconnect();
        _client.Connected -= OnConnected;
        _client.Disconnected -= OnDisconnected;
        _client.Data -= OnData;
        _client = null;
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        _handler = null;
    }

    public ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public void Connect(string hostnameOrIP, int port)
    {
        var client = _client ?? throw new InvalidOperationException("The client is not set up.");
        IsConnecting = true;
        client.Connect(hostnameOrIP, port);
    }

    public void SendSignal(ISignalWriter signal)
    {
        if (_client is { } client) TcpMessagesSettings.Send(b => client.Send(b), signal, nameof(TcpMessagesClientAdapter));
    }

    public void SendPong() => _client?.Send(TcpMessagesConstants.PingPongSpan);

    public void GotPong(TimeSpan timeSpan) => throw new NotImplementedException("The TCP transport measures no latency.");

    public void Disconnect() => _client?.Disconnect();

    public void SetStateDisconnected()
    {
        IsConnected = false;
        IsConnecting = false;
        if (enableLogging) RelaymeshDebug.Log(nameof(TcpMessagesClientAdapter), "Disconnected", LogType.Info);
    }

    public void TickNetwork() => _client?.Tick(EventBudget);

    public void ApplicationWillQuit() => TeardownClient();

    void OnConnected() => DispatchGuard.Run(() =>
    {
        IsConnected = true;
        _handler?.DidConnect();
    }, "a connection");

    void OnDisconnected(TcpDisconnectReason reason)
    {
        var handler = _handler;
        DispatchGuard.Run(() =>
        {
            if (IsConnected)
            {
                handler?.WillDisconnect();
                handler?.DidDisconnect();
                return;
            }
            RelaymeshDebug.Log(RelaymeshDebug.DefaultCategory, "Cloud not connect.", LogType.Info);
            // The reason has a line of its own, so the line above keeps its exact text.
            RelaymeshDebug.Log(RelaymeshDebug.DefaultCategory, $"The connection attempt ended: {reason}.", LogType.Info);
            IsConnecting = false;
            handler?.DidFailToConnect();
        }, "a disconnection");
        TeardownClient();
    }

    void OnData(byte[] message) => DispatchGuard.Run(m => _handler?.ProcessSignal(new SignalReader(m)), message, "a received signal");
}
