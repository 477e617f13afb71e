namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The sending half of the reliable sequenced pipeline for one connection. Every fragment gets the next
/// 16-bit sequence number when it is queued; those within the window of the oldest unacknowledged one are
/// on the wire and are sent again after the retransmission time-out until an acknowledgement covers them.
/// </summary>
internal sealed class ReliableSender
{
    public const int Window = 256;
    readonly Dictionary<ushort, Outgoing> _unacked = new();
    ushort _base;
    ushort _next;
    double _smoothedRtt = 0.1;
    // Nothing is due before this time (a full look through the window found so); a queued fragment or an
    // acknowledgement (which moves the window and the round trip) starts it over.
    double _quietUntil;
    double _earliestDue;

    sealed class Outgoing(byte[] datagram)
    {
        public byte[] Datagram { get; } = datagram;
        public double SentAt { get; set; }
        public int Sends { get; set; }
    }

    /// <summary>Fragments queued and not yet acknowledged.</summary>
    public int Pending => _unacked.Count;

    /// <summary>Smoothed round trip of acknowledged fragments, in seconds.</summary>
    public double SmoothedRtt => _smoothedRtt;

    double RetransmitAfter => Math.Clamp(_smoothedRtt * 2 + 0.02, 0.05, 1.0);

    /// <summary>Queues one fragment under the next sequence number.</summary>
    public void Queue(uint session, bool last, ReadOnlySpan<byte> payload)
    {
        var sequence = _next++;
        _unacked[sequence] = new Outgoing(UdpPacket.BuildReliable(session, sequence, last, payload));
        _quietUntil = 0;
    }

    /// <summary>
    /// The next fragment in the window, from <paramref name="cursor"/> on (0 for the oldest unacknowledged),
    /// that was never sent or is due for a resend, marked as sent now; null when none is left.
    /// </summary>
    public byte[]? NextDue(double now, ref int cursor)
    {
        if (cursor == 0)
        {
            if (now < _quietUntil) return null;
            _earliestDue = double.MaxValue;
        }
        var inFlight = Math.Min(Window, (int)(ushort)(_next - _base));
        var resendAfter = RetransmitAfter;
        for (; cursor < inFlight; cursor++)
        {
            if (!_unacked.TryGetValue((ushort)(_base + cursor), out var o)) continue;
            if (o.Sends > 0 && now - o.SentAt < resendAfter)
            {
                _earliestDue = Math.Min(_earliestDue, o.SentAt + resendAfter);
                continue;
            }
            o.SentAt = now;
            o.Sends++;
            _earliestDue = Math.Min(_earliestDue, now + resendAfter);
            cursor++;
            return o.Datagram;
        }
        _quietUntil = _earliestDue;
        return null;
    }

    /// <summary>Applies an acknowledgement: everything before <paramref name="next"/>, and the bits after it.</summary>
    public void Acknowledge(ushort next, uint bits, double now)
    {
        var ahead = (ushort)(next - _base);
        if (ahead > (ushort)(_next - _base)) return; // acknowledges what was never sent: stale or forged
        _quietUntil = 0;
        for (var seq = _base; seq != next; seq++) Remove(seq, now);
        for (var i = 0; i < 32; i++)
            if ((bits & (1u << i)) != 0) Remove((ushort)(next + 1 + i), now);
        while (_base != _next && !_unacked.ContainsKey(_base)) _base++;
    }

    void Remove(ushort seq, double now)
    {
        if (!_unacked.Remove(seq, out var o)) return;
        // Only a fragment sent once gives an unambiguous round trip.
        if (o.Sends == 1) _smoothedRtt = _smoothedRtt * 0.875 + (now - o.SentAt) * 0.125;
    }
}
