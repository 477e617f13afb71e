using LiteNetLib;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// The server's end of one reliable-UDP connection. The library keeps it alive with its own pings. A signal
/// never waits for the library's 15 ms update: the server's <see cref="SendTrigger"/> tells the library to
/// send at once, or once at the end of the tick whose handlers sent it (without one, at once).
/// </summary>
public class ReliableUdpPeerAdapter(NetPeer peer, SendTrigger? trigger = null) : INetworkPeerAdapter
{
    public NetPeer Peer => peer;

    public bool IsConnected => peer.ConnectionState == ConnectionState.Connected;

    public string ipAddress => peer.Address.ToString();

    public void SendSignal(ISignalWriter signal)
    {
        var bytes = SignalBytes.Written(signal);
        peer.Send(bytes.Array!, bytes.Offset, bytes.Count, ReliableUdpExtensions.Delivery);
        if (trigger != null) trigger.Sent(peer.NetManager);
        else peer.NetManager.TriggerUpdate();
    }

    public void TrySendPing() { }

    public void SendPong(long clientTime) { }

    public void Disconnect()
    {
        // What was sent before the close leaves before it, as when each send told the library at once.
        trigger?.Flush();
        peer.Disconnect();
    }

    public ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public ISignalWriter CreateEmptySignal() => new SignalWriter();
}
