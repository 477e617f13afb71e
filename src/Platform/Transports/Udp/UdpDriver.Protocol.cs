/*
 * Turns each datagram that Update reads into a change of connection state, a queued event or a
 * reply, and runs the timers that act when nothing arrives. Handle sorts by type byte: handshake
 * packets go to their own methods and are matched by token, and all others need a connected peer
 * at the sender's end point with the same session. Update handles the waiting datagrams first and
 * runs the timers after, so a packet just read counts before a time-out is judged. Replies built
 * here share _scratch, so each must be sent or put before the next is written.
 */
using System.Net;
using System.Text;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>Incoming datagrams and the per-connection timers. Malformed or unexpected datagrams are dropped.</summary>
public sealed partial class UdpDriver
{
    void Handle(ReadOnlySpan<byte> packet, IPEndPoint from, double now)
    {
        // Five bytes hold the type and one 32-bit value, so the reads at offset 1 below stay in
        // range.
        if (packet.Length < UdpPacket.SessionHeader) return;
        switch (packet[0])
        {
            case UdpPacket.Request: OnRequest(packet, from, now); return;
            case UdpPacket.Accept: OnAccept(packet, from, now); return;
            case UdpPacket.Reject: OnReject(packet, from); return;
        }
        if (!_byRemote.TryGetValue(from, out var peer) || peer.State != UdpConnectionState.Connected) return;
        // A late packet from an earlier connection of the same end point carries another session
        // and is dropped here.
        if (UdpPacket.ReadU32(packet, 1) != peer.Session) return;
        if (packet[0] != UdpPacket.Bundle) { HandleSessionPacket(peer, packet, now); return; }
        if (!UdpBundle.IsWellFormed(packet)) { MalformedBundles++; return; }
        // The state is checked before each entry because a goodbye or a protocol error inside the
        // bundle ends the peer, and no data may follow its Disconnect event.
        for (var offset = UdpPacket.SessionHeader; offset < packet.Length && peer.State == UdpConnectionState.Connected;)
            HandleSessionPacket(peer, UdpBundle.Next(packet, ref offset), now);
    }

    /// <summary>Takes one packet of a connected peer's session, alone or from a bundle.</summary>
    void HandleSessionPacket(UdpPeer peer, ReadOnlySpan<byte> packet, double now)
    {
        // This is all a heartbeat does: it has no case below, but it pushes the time-out back.
        peer.LastReceivedAt = now;
        switch (packet[0])
        {
            case UdpPacket.Unreliable:
                // Copied because the packet lies in the receive buffer, which the next datagram
                // overwrites.
                peer.Events.Enqueue(new UdpEvent(UdpEventType.Data, packet[UdpPacket.SessionHeader..].ToArray(), default));
                break;
            case UdpPacket.Reliable: OnReliable(peer, packet, now); break;
            case UdpPacket.Ack when packet.Length >= UdpPacket.AckLength:
                peer.Sender.Acknowledge(UdpPacket.ReadU16(packet, 5), UdpPacket.ReadU32(packet, 7), now);
                break;
            case UdpPacket.Goodbye: End(peer, UdpDisconnectReason.ClosedByRemote, tellRemote: false); break;
        }
    }

    void OnRequest(ReadOnlySpan<byte> packet, IPEndPoint from, double now)
    {
        // Ten bytes are the fixed part: type 1, magic 4, token 4, key length 1.
        if (!Listening || packet.Length < 10 || UdpPacket.ReadU32(packet, 1) != UdpPacket.Magic) return;
        var token = UdpPacket.ReadU32(packet, 5);
        var keyLength = packet[9];
        if (packet.Length < 10 + keyLength) return;
        if (Encoding.UTF8.GetString(packet.Slice(10, keyLength)) != _settings.ConnectionKey)
        {
            var length = UdpPacket.WriteHeader(_scratch, UdpPacket.Reject, token);
            _socket?.SendTo(_scratch.AsSpan(0, length), from);
            return;
        }
        if (_byRemote.TryGetValue(from, out var known))
        {
            // A repeated request means the accept may have been lost, so the same session is sent
            // again and no second connection is made.
            if (known.Token == token) { SendAccept(known, now); return; }
            // The same address and port with a new token: the client started over.
            End(known, UdpDisconnectReason.ClosedByRemote, tellRemote: false);
        }
        // Checked after the old connection was ended and uncounted, so a client that starts over
        // does not take up its own place.
        if (!HasRoomFor(from.Address))
        {
            // The client gets the same packet as for a wrong key, so it reports Rejected in both
            // cases.
            RefusedConnections++;
            var length = UdpPacket.WriteHeader(_scratch, UdpPacket.Reject, token);
            _socket?.SendTo(_scratch.AsSpan(0, length), from);
            return;
        }
        var peer = Add(from, token, UdpConnectionState.Connected);
        peer.Session = RandomToken();
        // Left at 0, the next timer run would measure the silence from the clock's zero.
        peer.LastReceivedAt = now;
        _accepted.Enqueue(new UdpConnection(peer.Id));
        SendAccept(peer, now);
    }

    void OnAccept(ReadOnlySpan<byte> packet, IPEndPoint from, double now)
    {
        if (packet.Length < 9 || !_byRemote.TryGetValue(from, out var peer)) return;
        // A repeated accept finds the peer already connected and is dropped, so Connect is queued
        // once.
        if (peer.State != UdpConnectionState.Connecting || peer.Token != UdpPacket.ReadU32(packet, 1)) return;
        peer.Session = UdpPacket.ReadU32(packet, 5);
        peer.State = UdpConnectionState.Connected;
        peer.LastReceivedAt = now;
        peer.Events.Enqueue(new UdpEvent(UdpEventType.Connect, null, default));
    }

    void OnReject(ReadOnlySpan<byte> packet, IPEndPoint from)
    {
        if (!_byRemote.TryGetValue(from, out var peer)) return;
        if (peer.State == UdpConnectionState.Connecting && peer.Token == UdpPacket.ReadU32(packet, 1))
            End(peer, UdpDisconnectReason.Rejected, tellRemote: false);
    }

    void OnReliable(UdpPeer peer, ReadOnlySpan<byte> packet, double now)
    {
        if (packet.Length < UdpPacket.ReliableHeader) return;
        var sequence = UdpPacket.ReadU16(packet, 5);
        var last = (packet[7] & UdpPacket.LastFragment) != 0;
        // Read before Receive takes the packet, so the time stays that of the oldest packet
        // awaiting acknowledgement.
        if (!peer.Receiver.AckDue) peer.AckDueSince = now;
        var whole = peer.Receiver.Receive(sequence, last, packet[UdpPacket.ReliableHeader..], peer.Deliver);
        if (!whole) End(peer, UdpDisconnectReason.ProtocolError, tellRemote: true);
        else AwaitFlush(peer); // for the acknowledgement
    }

    void RunTimers(UdpPeer peer, double now)
    {
        if (peer.State == UdpConnectionState.Connecting) { RetryRequest(peer, now); return; }
        if ((now - peer.LastReceivedAt) * 1000 > _settings.DisconnectTimeoutMs)
        {
            End(peer, UdpDisconnectReason.TimedOut, tellRemote: false);
            return;
        }
        // Runs before the heartbeat check because Put renews LastSentAt, so a resend makes the
        // heartbeat needless.
        PutDueFragments(peer, now);
        if ((now - peer.LastSentAt) * 1000 >= _settings.HeartbeatTimeoutMs)
        {
            var length = UdpPacket.WriteHeader(_scratch, UdpPacket.Heartbeat, peer.Session);
            Put(peer, _scratch.AsSpan(0, length), now);
        }
    }

    /// <summary>
    /// The request sent by Connect counts as the first attempt: with 3 attempts and 1000 ms,
    /// requests leave at about 0, 1 and 2 s and the connection fails at 3 s.
    /// </summary>
    void RetryRequest(UdpPeer peer, double now)
    {
        if ((now - peer.LastAttemptAt) * 1000 < _settings.ConnectTimeoutMs) return;
        if (peer.Attempts >= _settings.MaxConnectAttempts) End(peer, UdpDisconnectReason.ConnectFailed, tellRemote: false);
        else SendRequest(peer, now);
    }

    void SendRequest(UdpPeer peer, double now)
    {
        peer.Attempts++;
        peer.LastAttemptAt = now;
        // The token stays the same over all attempts, which lets the server recognise a repeat.
        SendAlone(peer, UdpPacket.BuildRequest(peer.Token, _settings.ConnectionKey), now);
    }

    void SendAccept(UdpPeer peer, double now)
    {
        var length = UdpPacket.WriteAccept(_scratch, peer.Token, peer.Session);
        SendAlone(peer, _scratch.AsSpan(0, length), now);
    }
}
