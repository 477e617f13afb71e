namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The receiving half of the reliable sequenced pipeline for one connection: fragments are taken in
/// sequence order exactly once (early ones within the window wait, duplicates and stale ones are dropped),
/// joined into messages, and remembered for the next acknowledgement. What one connection keeps is bounded:
/// a fragment is never larger than the sender side makes them, and the early fragments and the parts of the
/// message being joined together never pass the message limit (an early fragment past it is dropped, and
/// the sender sends it again once the earlier ones arrived).
/// </summary>
internal sealed class ReliableReceiver(int maxMessageSize, int fragmentSize)
{
    readonly Dictionary<ushort, (bool last, byte[] payload)> _early = new();
    readonly List<byte[]> _parts = new();
    int _partBytes;
    int _earlyBytes;
    ushort _next;

    /// <summary>Bytes kept for messages not yet whole: early fragments and the parts joined so far.</summary>
    public int BufferedBytes => _earlyBytes + _partBytes;

    /// <summary>Whether a reliable packet arrived since the last acknowledgement was sent.</summary>
    public bool AckDue { get; private set; }

    /// <summary>Reliable packets that arrived since the last acknowledgement was sent.</summary>
    public int ArrivedSinceAck { get; private set; }

    /// <summary>The acknowledgement was sent: nothing is due until the next reliable packet.</summary>
    public void Acknowledged()
    {
        AckDue = false;
        ArrivedSinceAck = 0;
    }

    /// <summary>
    /// Takes one fragment; whole messages go to <paramref name="deliver"/> in order. Answers false when a
    /// fragment is larger than a sender makes them or a message grows past the size limit (the connection
    /// must end).
    /// </summary>
    public bool Receive(ushort sequence, bool last, ReadOnlySpan<byte> payload, Action<byte[]> deliver)
    {
        if (payload.Length > fragmentSize) return false;
        AckDue = true;
        ArrivedSinceAck++;
        var ahead = (ushort)(sequence - _next);
        if (ahead >= ReliableSender.Window || _early.ContainsKey(sequence)) return true;
        if (ahead > 0)
        {
            // Not acknowledged when dropped, so the sender keeps it and sends it again.
            if (BufferedBytes + payload.Length > maxMessageSize) return true;
            _early[sequence] = (last, payload.ToArray());
            _earlyBytes += payload.Length;
            return true;
        }
        if (!Take(last, payload.ToArray(), deliver)) return false;
        while (_early.Remove(_next, out var waiting))
        {
            _earlyBytes -= waiting.payload.Length;
            if (!Take(waiting.last, waiting.payload, deliver)) return false;
        }
        return true;
    }

    /// <summary>The next expected sequence and a bit for each of the 32 after it that already arrived.</summary>
    public (ushort next, uint bits) AckState()
    {
        uint bits = 0;
        for (var i = 0; i < 32; i++)
            if (_early.ContainsKey((ushort)(_next + 1 + i))) bits |= 1u << i;
        return (_next, bits);
    }

    bool Take(bool last, byte[] payload, Action<byte[]> deliver)
    {
        _next++;
        _partBytes += payload.Length;
        if (_partBytes > maxMessageSize) return false;
        if (last && _parts.Count == 0) { _partBytes = 0; deliver(payload); return true; }
        _parts.Add(payload);
        if (!last) return true;
        var message = new byte[_partBytes];
        var offset = 0;
        foreach (var part in _parts) { part.CopyTo(message, offset); offset += part.Length; }
        _parts.Clear();
        _partBytes = 0;
        deliver(message);
        return true;
    }
}
