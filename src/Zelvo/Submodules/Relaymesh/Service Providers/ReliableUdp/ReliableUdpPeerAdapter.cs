using LiteNetLib;

namespace Relaymesh.ServiceProviders.ReliableUdp;

/// <summary>
/// The server's end of one reliable-UDP connection. The library keeps it alive with its own pings. A signal
/// goes out at once: the library is told to run its send step now instead of at its next 15 ms update.
/// </summary>
public class ReliableUdpPeerAdapter(NetPeer peer) : INetworkPeerAdapter
{
    public NetPeer Peer => peer;

    public bool IsConnected => peer.ConnectionState == ConnectionState.Connected;

    public string ipAddress => peer.Address.ToString();

    public void SendSignal(ISignalWriter signal)
    {
        var bytes = SignalBytes.Written(signal);
        peer.Send(bytes.Array!, bytes.Offset, bytes.Count, ReliableUdpExtensions.Delivery);
        peer.NetManager.TriggerUpdate();
    }

    public void TrySendPing() { }

    public void SendPong(long clientTime) { }

    public void Disconnect() => peer.Disconnect();

    public ISignalWriter CreateSignal(short channelId) => new SignalWriter(channelId);

    public ISignalWriter CreateEmptySignal() => new SignalWriter();
}
