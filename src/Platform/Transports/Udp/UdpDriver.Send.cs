namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// Outgoing packets: session packets go into the peer's bundle and leave at the flush; handshake packets
/// and goodbyes leave at once (a goodbye after what was put before it).
/// </summary>
public sealed partial class UdpDriver
{
    /// <summary>
    /// Sends what was put for every peer since the last flush, each peer's packets and its due
    /// acknowledgement as one datagram where they fit; a listening driver sends all of them as one batch of the socket.
    /// Callers with frames run it at the end of each frame.
    /// </summary>
    public void Flush()
    {
        if (_awaitingFlush.Count == 0) return;
        var now = _settings.Clock();
        var kept = 0;
        // A listening driver's flush goes to many peers: their datagrams leave in as few calls as the socket can.
        var socket = _socket;
        var batch = Listening ? socket : null;
        batch?.BeginBatch();
        try
        {
            for (var i = 0; i < _awaitingFlush.Count; i++)
            {
                var peer = _awaitingFlush[i];
                if (peer.State == UdpConnectionState.Connected && Waits(peer, now))
                {
                    _awaitingFlush[kept++] = peer;
                    continue;
                }
                if (peer.State == UdpConnectionState.Connected && peer.Receiver.AckDue) PutAck(peer, now);
                peer.AwaitsFlush = false;
                if (socket != null) peer.Outbox.Flush(socket);
            }
        }
        finally { batch?.SendBatch(); }
        _awaitingFlush.RemoveRange(kept, _awaitingFlush.Count - kept);
    }

    /// <summary>
    /// Whether what is due to a connected peer stays for a later flush: nothing but an acknowledgement is due,
    /// and it may still wait for company (see <see cref="UdpSettings.AckDelayMs"/>).
    /// </summary>
    bool Waits(UdpPeer peer, double now)
    {
        if (!peer.Outbox.IsEmpty || !peer.Receiver.AckDue || _settings.AckDelayMs <= 0) return false;
        return peer.Receiver.ArrivedSinceAck < _settings.AckEveryPackets && (now - peer.AckDueSince) * 1000 < _settings.AckDelayMs;
    }

    UdpSendResult SendUnreliable(UdpPeer peer, ReadOnlySpan<byte> message)
    {
        if (message.Length > _settings.FragmentSize) return UdpSendResult.TooLarge;
        var length = UdpPacket.WriteHeader(_scratch, UdpPacket.Unreliable, peer.Session);
        message.CopyTo(_scratch.AsSpan(length));
        Put(peer, _scratch.AsSpan(0, length + message.Length), _settings.Clock());
        return UdpSendResult.Sent;
    }

    UdpSendResult SendReliable(UdpPeer peer, ReadOnlySpan<byte> message)
    {
        if (message.Length > _settings.MaxMessageSize) return UdpSendResult.TooLarge;
        var size = _settings.FragmentSize;
        var fragments = Math.Max(1, (message.Length + size - 1) / size);
        if (peer.Sender.Pending + fragments > _settings.SendQueueCapacity)
        {
            End(peer, UdpDisconnectReason.SendQueueFull, tellRemote: true);
            return UdpSendResult.QueueFull;
        }
        for (var i = 0; i < fragments; i++)
            peer.Sender.Queue(peer.Session, i == fragments - 1, message.Slice(i * size, Math.Min(size, message.Length - i * size)));
        PutDueFragments(peer, _settings.Clock());
        return UdpSendResult.Sent;
    }

    /// <summary>Puts the reliable fragments in the window that were never sent or are due for a resend.</summary>
    void PutDueFragments(UdpPeer peer, double now)
    {
        for (var cursor = 0; peer.Sender.NextDue(now, ref cursor, out var fragment);) Put(peer, fragment, now);
    }

    void PutAck(UdpPeer peer, double now)
    {
        peer.Receiver.Acknowledged();
        var (next, bits) = peer.Receiver.AckState();
        var length = UdpPacket.WriteAck(_scratch, peer.Session, next, bits);
        Put(peer, _scratch.AsSpan(0, length), now);
    }

    /// <summary>Adds a session packet to the peer's bundle.</summary>
    void Put(UdpPeer peer, ReadOnlySpan<byte> packet, double now)
    {
        if (_socket == null) return;
        AwaitFlush(peer);
        peer.Outbox.Put(_socket, packet);
        peer.LastSentAt = now;
    }

    /// <summary>Makes the next flush visit the peer (for its packets or its acknowledgement).</summary>
    void AwaitFlush(UdpPeer peer)
    {
        if (peer.AwaitsFlush) return;
        peer.AwaitsFlush = true;
        _awaitingFlush.Add(peer);
    }

    /// <summary>Sends a handshake packet alone, at once.</summary>
    void SendAlone(UdpPeer peer, ReadOnlySpan<byte> datagram, double now)
    {
        _socket?.SendTo(datagram, peer.Remote);
        peer.LastSentAt = now;
    }

    void SayGoodbye(UdpPeer peer)
    {
        if (_socket == null) return;
        peer.Outbox.Flush(_socket);
        var length = UdpPacket.WriteHeader(_scratch, UdpPacket.Goodbye, peer.Session);
        // Unacknowledged, so sent twice; a lost goodbye still ends in the other side's time-out.
        for (var i = 0; i < 2; i++) _socket.SendTo(_scratch.AsSpan(0, length), peer.Remote);
    }
}
