using Relaymesh.Utilities;
using Zelvo.Platform.Transports.Tcp;

namespace Relaymesh.ServiceProviders.TcpMessages;

/// <summary>The server's end of one TCP connection; the server pings it every 5 s of real time.</summary>
public sealed class TcpMessagesPeerAdapter : INetworkPeerAdapter
{
    readonly TcpMessageServer _server;
    readonly int _connectionId;
    readonly string _address;
    double _lastPing;

    public TcpMessagesPeerAdapter(TcpMessageServer server, int connectionId)
    {
        _server = server;
        _connectionId = connectionId;
        // Kept from the start: the library forgets a connection's address once it ended, and the peer's
        // leaving is reported after that.
        _address = server.GetClientAddress(connectionId);
        _lastPing = HostClock.RealTime;
    }

    public bool IsConnected { get; } = true;

    public string ipAddress => _address;

    public void SendSignal(ISignalWriter signal) =>
        TcpMessagesSettings.Send(b => _server.Send(_connectionId, b), signal, nameof(TcpMessagesPeerAdapter));

    public void TrySendPing()
    {
        var now = HostClock.RealTime;
        if (now - _lastPing < TcpMessagesConstants.PingIntervalInSeconds) return;
        _lastPing = now;
        _server.Send(_connectionId, TcpMessagesConstants.PingPongSpan);
    }

    public void SendPong(long clientTime) { }

    public void Disconnect() => _server.Disconnect(_connectionId);

    public ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public ISignalWriter CreateEmptySignal() => new SignalWriter();
}
