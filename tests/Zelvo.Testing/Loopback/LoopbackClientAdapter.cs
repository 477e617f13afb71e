using Relaymesh;
using Relaymesh.Utilities;
using Zelvo.Platform.Core;

namespace Zelvo.Testing.Loopback;

/// <summary>
/// A client adapter over <see cref="LoopbackNetwork"/>: it connects by port (any host name but an empty one),
/// and raises every connection event and received message from within <see cref="TickNetwork"/>, each
/// guarded so one failing event does not stop the rest of the frame. It records what it received.
/// </summary>
public sealed class LoopbackClientAdapter(LoopbackNetwork network) : INetworkClientAdapter, INetworkDispatcher
{
    INetworkClientEvents? _handler;
    LoopbackDispatcher? _dispatcher;

    public bool IsSetup { get; private set; }
    public bool IsConnected { get; private set; }
    public bool IsConnecting { get; private set; }
    public int LatencyInMs { get; private set; }
    public bool Logging { get; private set; }
    public TimeSpan? LastRoundTrip { get; private set; }
    public int ConnectCalls { get; private set; }
    public int PongsSent { get; private set; }
    public LoopbackConnection? Connection { get; private set; }

    /// <summary>Every message received, in order, as delivered to the client.</summary>
    public List<byte[]> Received { get; } = new();

    public void SetupClient(INetworkClientEvents clientEventsHandler, bool logging)
    {
        _handler = clientEventsHandler;
        Logging = logging;
        _dispatcher = LoopbackDispatcher.CreateDispatcher(this);
        IsSetup = true;
    }

    public void TeardownClient()
    {
        Connection?.Close();
        Connection = null;
        _dispatcher?.DestroyDispatcher();
        _dispatcher = null;
        _handler = null;
        IsSetup = false;
    }

    public ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public void Connect(string hostnameOrIP, int port)
    {
        if (string.IsNullOrEmpty(hostnameOrIP)) throw new ArgumentException("No host was given.", nameof(hostnameOrIP));
        ConnectCalls++;
        Connection?.Close();
        IsConnecting = true;
        Connection = network.Dial(port);
    }

    /// <summary>Every signal sent while connected, in order, as it went to the server.</summary>
    public List<byte[]> Sent { get; } = new();

    public void SendSignal(ISignalWriter signal)
    {
        if (!IsConnected || Connection == null) return;
        var bytes = LoopbackBytes.Of(signal);
        Sent.Add(bytes);
        Connection.SendToServer(bytes);
    }

    /// <summary>Bytes straight to the server, as a misbehaving client would send them.</summary>
    public void SendRaw(byte[] bytes) => Connection?.SendToServer(bytes.ToArray());

    /// <summary>Answers the server's ping with a ping of its own carrying the UTC send time; the server's pong measures the round trip.</summary>
    public void SendPong()
    {
        PongsSent++;
        var writer = new SignalWriter(ScopeChannel.Ping);
        writer.Write(BinaryDate.ToBinary(EngineHost.CurrentOrNull?.Clock.UtcNow() ?? DateTime.UtcNow));
        SendSignal(writer);
    }

    public void GotPong(TimeSpan timeSpan)
    {
        LastRoundTrip = timeSpan;
        LatencyInMs = (int)timeSpan.TotalMilliseconds;
    }

    public void Disconnect() => Connection?.Close();

    public void SetStateDisconnected()
    {
        IsConnected = false;
        IsConnecting = false;
    }

    public void TickNetwork()
    {
        var connection = Connection;
        while (connection != null && ReferenceEquals(connection, Connection) && connection.TryTakeForClient(out var next))
            DispatchGuard.Run(Deliver, next, "a loopback client event");
    }

    public void ApplicationWillQuit() => TeardownClient();

    void Deliver(LoopbackEvent next)
    {
        var handler = _handler;
        if (handler == null) return;
        switch (next.Kind)
        {
            case LoopbackEventKind.Connected:
                IsConnected = true;
                IsConnecting = false;
                handler.DidConnect();
                break;
            case LoopbackEventKind.Message:
                Received.Add(next.Bytes!);
                handler.ProcessSignal(new SignalReader(next.Bytes!));
                break;
            case LoopbackEventKind.Closed:
                Closed(handler);
                break;
        }
    }

    void Closed(INetworkClientEvents handler)
    {
        Connection = null;
        if (IsConnected)
        {
            handler.WillDisconnect();
            handler.DidDisconnect();
            return;
        }
        if (Logging) RelaymeshDebug.Log(nameof(LoopbackClientAdapter), "Failed to connect: nobody listens on that port.", LogType.Info);
        IsConnecting = false;
        handler.DidFailToConnect();
    }
}
