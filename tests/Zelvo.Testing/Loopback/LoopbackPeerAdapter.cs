using Relaymesh;

namespace Zelvo.Testing.Loopback;

/// <summary>The server's end of one loopback connection.</summary>
public sealed class LoopbackPeerAdapter(LoopbackConnection connection) : INetworkPeerAdapter
{
    public LoopbackConnection Connection { get; } = connection;

    public bool IsConnected => Connection.IsOpen;

    public string ipAddress => Connection.Address;

    public int PingsSent { get; private set; }

    public void SendSignal(ISignalWriter signal) => Connection.SendToClient(LoopbackBytes.Of(signal));

    /// <summary>Sends the client a ping (channel 95, no payload).</summary>
    public void TrySendPing()
    {
        PingsSent++;
        Connection.SendToClient(LoopbackBytes.Of(new SignalWriter(ScopeChannel.Ping)));
    }

    /// <summary>Answers a client's ping with a pong (channel 96) carrying the client's time.</summary>
    public void SendPong(long clientTime)
    {
        var writer = new SignalWriter(ScopeChannel.Pong);
        writer.Write(clientTime);
        Connection.SendToClient(LoopbackBytes.Of(writer));
    }

    public void Disconnect() => Connection.Close();
}
