using LiteNetLib;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.ReliableUdp;
using Zelvo.Platform.Core;

namespace Morvel.Chat;

/// <summary>
/// Sends of the chat server leave in one step per frame: each signal is handed to the library at once, and at
/// the end of the frame (its late update, after the network tick and the store's answers) the library is told
/// once to send. Its send step walks every connection, so waking it per signal (ten times for a club message)
/// cost far more than the sending itself; a signal still never waits for the library's own 15 ms loop.
/// </summary>
public sealed class ChatSendFlush : Component
{
    LiteNetManager? _pending;

    /// <summary>Signals handed to the library in this frame so far.</summary>
    public long Sends { get; private set; }

    /// <summary>Times the library was told to send.</summary>
    public long Flushes { get; private set; }

    public void Sent(LiteNetManager manager)
    {
        _pending = manager;
        Sends++;
    }

    /// <summary>Tells the library to send what was handed to it since the last flush.</summary>
    public void Flush()
    {
        if (_pending == null) return;
        _pending.TriggerUpdate();
        _pending = null;
        Flushes++;
    }

    /// <summary>Runs at the end of each frame before the flush (the store's answers that are ready).</summary>
    public Action? BeforeFlush { get; set; }

    protected override void LateUpdate()
    {
        BeforeFlush?.Invoke();
        Flush();
    }
}

/// <summary>The chat server's end of one reliable-UDP connection; its sends are flushed by <see cref="ChatSendFlush"/>.</summary>
public sealed class ChatPeerAdapter(NetPeer peer, ChatSendFlush flush) : INetworkPeerAdapter
{
    public bool IsConnected => peer.ConnectionState == ConnectionState.Connected;

    public string ipAddress => peer.Address.ToString();

    public void SendSignal(ISignalWriter signal)
    {
        var bytes = SignalBytes.Written(signal);
        peer.Send(bytes.Array!, bytes.Offset, bytes.Count, ReliableUdpExtensions.Delivery);
        if (flush.IsDestroyed) peer.NetManager.TriggerUpdate();
        else flush.Sent(peer.NetManager);
    }

    public void TrySendPing() { }

    public void SendPong(long clientTime) { }

    public void Disconnect() => peer.Disconnect();
}
