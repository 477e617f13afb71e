namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The receiving half of the reliable sequenced pipeline for one connection: fragments are taken in
/// sequence order exactly once (early ones within the window wait, duplicates and stale ones are dropped),
/// joined into messages, and remembered for the next acknowledgement.
/// </summary>
internal sealed class ReliableReceiver(int maxMessageSize)
{
    readonly Dictionary<ushort, (bool last, byte[] payload)> _early = new();
    readonly List<byte[]> _parts = new();
    int _partBytes;
    ushort _next;

    /// <summary>Whether a reliable packet arrived since the last acknowledgement was sent.</summary>
    public bool AckDue { get; set; }

    /// <summary>
    /// Takes one fragment; whole messages go to <paramref name="deliver"/> in order. Answers false when a
    /// message grows past the size limit (the connection must end).
    /// </summary>
    public bool Receive(ushort sequence, bool last, ReadOnlySpan<byte> payload, Action<byte[]> deliver)
    {
        AckDue = true;
        var ahead = (ushort)(sequence - _next);
        if (ahead >= ReliableSender.Window || _early.ContainsKey(sequence)) return true;
        if (ahead > 0) { _early[sequence] = (last, payload.ToArray()); return true; }
        if (!Take(last, payload.ToArray(), deliver)) return false;
        while (_early.Remove(_next, out var waiting))
            if (!Take(waiting.last, waiting.payload, deliver)) return false;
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
