using System.Net;
using Zelvo.Platform.Transports.Udp;

namespace Zelvo.Testing.Transports;

/// <summary>
/// A datagram layer that loses, repeats and reorders what it sends, from a seeded generator so a failing
/// run can be repeated; <see cref="Silent"/> drops everything in both directions, like a vanished host.
/// </summary>
public sealed class FaultyDatagramSocket(IDatagramSocket inner, int seed) : IDatagramSocket
{
    readonly Random _random = new(seed);
    (byte[] datagram, IPEndPoint remote)? _held;

    /// <summary>Share of sent datagrams that are lost (0 to 1).</summary>
    public double DropRate { get; set; }

    /// <summary>Share of sent datagrams that go out twice.</summary>
    public double DuplicateRate { get; set; }

    /// <summary>Share of sent datagrams held back and sent after the next one.</summary>
    public double ReorderRate { get; set; }

    /// <summary>When set, nothing is sent and everything received is thrown away.</summary>
    public bool Silent { get; set; }

    public int Dropped { get; private set; }
    public int Duplicated { get; private set; }

    public IPEndPoint LocalEndPoint => inner.LocalEndPoint;

    public void Bind(IPEndPoint endPoint) => inner.Bind(endPoint);

    public void SendTo(ReadOnlySpan<byte> datagram, IPEndPoint remote)
    {
        if (Silent) return;
        if (_random.NextDouble() < DropRate) { Dropped++; return; }
        if (_held == null && _random.NextDouble() < ReorderRate) { _held = (datagram.ToArray(), remote); return; }
        inner.SendTo(datagram, remote);
        if (_random.NextDouble() < DuplicateRate) { Duplicated++; inner.SendTo(datagram, remote); }
        if (_held is { } held) { _held = null; inner.SendTo(held.datagram, held.remote); }
    }

    public void BeginBatch() => inner.BeginBatch();

    public void SendBatch() => inner.SendBatch();

    public void ReadInBatches() => inner.ReadInBatches();

    public bool TryReceive(Span<byte> buffer, out int length, out IPEndPoint remote)
    {
        while (inner.TryReceive(buffer, out length, out remote))
            if (!Silent) return true;
        return false;
    }

    public void Dispose() => inner.Dispose();
}
