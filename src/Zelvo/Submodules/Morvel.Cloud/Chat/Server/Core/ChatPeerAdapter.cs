/*
 * Wraps one LiteNetLib peer for the chat server, queuing each signal on it at once and leaving the
 * waking of the send step to the shared per-frame flush.
 */
using LiteNetLib;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Morvel.Chat;

/// <summary>The chat server's end of one reliable-UDP connection; its sends are flushed by <see cref="ChatSendFlush"/>.</summary>
public sealed class ChatPeerAdapter(NetPeer peer, ChatSendFlush flush) : INetworkPeerAdapter
{
    public bool IsConnected => peer.ConnectionState == ConnectionState.Connected;

    public string ipAddress => peer.Address.ToString();

    public void SendSignal(ISignalWriter signal)
    {
        var bytes = SignalBytes.Written(signal);
        peer.Send(bytes.Array!, bytes.Offset, bytes.Count, ReliableUdpExtensions.Delivery);
        // A destroyed flush gets no further late update, so the library is woken directly or the
        // signal would wait for its own loop.
        if (flush.IsDestroyed) peer.NetManager.TriggerUpdate();
        else flush.Sent(peer.NetManager);
    }

    public void TrySendPing() { }

    public void SendPong(long clientTime) { }

    public void Disconnect() => peer.Disconnect();
}
