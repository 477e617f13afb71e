namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The sending half of the reliable sequenced pipeline for one connection. Every fragment gets the next
/// 16-bit sequence number when it is queued; those within the window of the oldest unacknowledged one are
/// on the wire and are sent again after the retransmission time-out until an acknowledgement covers them.
/// The unacknowledged fragments sit in a ring indexed by their sequence number (a power of two long, grown
/// when the queued span needs it), so a look-up or an acknowledgement costs no hashing; an acknowledged
/// fragment's buffer is kept for a later one (a few per connection), so a busy connection sends without
/// allocating.
/// </summary>
internal sealed class ReliableSender
{
    public const int Window = 256;
    const int SpareBuffers = 16;
    const int SmallestBuffer = 128;
    readonly Stack<Outgoing> _spare = new();
    Outgoing?[] _ring = new Outgoing?[64];
    int _pending;
    ushort _base;
    ushort _next;
    double _smoothedRtt = 0.1;
    // No fragment sent before is due for a resend before this time (a full look through the window found so);
    // an acknowledgement (which moves the window and the round trip) starts it over. Fragments from
    // _unsentFrom on were never sent: while the window is quiet a look starts there.
    double _quietUntil;
    double _earliestDue;
    ushort _unsentFrom;

    sealed class Outgoing
    {
        public byte[] Buffer { get; set; } = [];
        public int Length { get; set; }
        public double SentAt { get; set; }
        public int Sends { get; set; }
    }

    /// <summary>Fragments queued and not yet acknowledged.</summary>
    public int Pending => _pending;

    /// <summary>Smoothed round trip of acknowledged fragments, in seconds.</summary>
    public double SmoothedRtt => _smoothedRtt;

    double RetransmitAfter => Math.Clamp(_smoothedRtt * 2 + 0.02, 0.05, 1.0);

    /// <summary>Queues one fragment under the next sequence number.</summary>
    public void Queue(uint session, bool last, ReadOnlySpan<byte> payload)
    {
        // The span from the oldest unacknowledged to the new one must fit in the ring.
        if ((ushort)(_next - _base) + 1 > _ring.Length) Grow();
        var sequence = _next++;
        var length = UdpPacket.ReliableHeader + payload.Length;
        var o = _spare.Count > 0 ? _spare.Pop() : new Outgoing();
        if (o.Buffer.Length < length) o.Buffer = new byte[Math.Max(length, SmallestBuffer)];
        o.Length = UdpPacket.WriteReliable(o.Buffer, session, sequence, last, payload);
        o.SentAt = 0;
        o.Sends = 0;
        _ring[sequence & (_ring.Length - 1)] = o;
        _pending++;
    }

    /// <summary>
    /// The next fragment in the window, from <paramref name="cursor"/> on (0 for the oldest unacknowledged),
    /// that was never sent or is due for a resend, marked as sent now; false when none is left. The fragment's
    /// bytes stay valid until the next call on this sender.
    /// </summary>
    public bool NextDue(double now, ref int cursor, out ReadOnlySpan<byte> fragment)
    {
        fragment = default;
        var inFlight = Math.Min(Window, (int)(ushort)(_next - _base));
        if (cursor == 0)
        {
            if (now < _quietUntil)
            {
                // Only fragments never sent can be due: those before them were looked through.
                cursor = (ushort)(_unsentFrom - _base);
                if (cursor >= inFlight) return false;
                _earliestDue = _quietUntil;
            }
            else _earliestDue = double.MaxValue;
        }
        var resendAfter = RetransmitAfter;
        for (; cursor < inFlight; cursor++)
        {
            if (_ring[(_base + cursor) & (_ring.Length - 1)] is not { } o) continue;
            if (o.Sends > 0 && now - o.SentAt < resendAfter)
            {
                _earliestDue = Math.Min(_earliestDue, o.SentAt + resendAfter);
                continue;
            }
            o.SentAt = now;
            o.Sends++;
            _earliestDue = Math.Min(_earliestDue, now + resendAfter);
            cursor++;
            fragment = o.Buffer.AsSpan(0, o.Length);
            return true;
        }
        _quietUntil = _earliestDue;
        _unsentFrom = (ushort)(_base + inFlight);
        return false;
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
        while (_base != _next && _ring[_base & (_ring.Length - 1)] == null) _base++;
    }

    void Remove(ushort seq, double now)
    {
        // Only sequences queued and not yet acknowledged have a slot: [base, next).
        if ((ushort)(seq - _base) >= (ushort)(_next - _base)) return;
        var slot = seq & (_ring.Length - 1);
        if (_ring[slot] is not { } o) return;
        _ring[slot] = null;
        _pending--;
        if (_spare.Count < SpareBuffers) _spare.Push(o);
        // Only a fragment sent once gives an unambiguous round trip.
        if (o.Sends == 1) _smoothedRtt = _smoothedRtt * 0.875 + (now - o.SentAt) * 0.125;
    }

    /// <summary>Doubles the ring, each queued fragment moving to its sequence's slot in the larger one.</summary>
    void Grow()
    {
        var grown = new Outgoing?[_ring.Length * 2];
        for (var seq = _base; seq != _next; seq++) grown[seq & (grown.Length - 1)] = _ring[seq & (_ring.Length - 1)];
        _ring = grown;
    }
}
