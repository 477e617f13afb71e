using System.Net;
using Zelvo.Platform.Transports.Udp;

namespace Zelvo.Testing.Transports;

/// <summary>A datagram layer that keeps a copy of every datagram sent through it, in order, and counts those received.</summary>
public sealed class RecordingDatagramSocket(IDatagramSocket inner) : IDatagramSocket
{
    /// <summary>Every datagram sent, oldest first.</summary>
    public List<byte[]> Sent { get; } = new();

    public int Received { get; private set; }

    public IPEndPoint LocalEndPoint => inner.LocalEndPoint;

    public void Bind(IPEndPoint endPoint) => inner.Bind(endPoint);

    public void SendTo(ReadOnlySpan<byte> datagram, IPEndPoint remote)
    {
        Sent.Add(datagram.ToArray());
        inner.SendTo(datagram, remote);
    }

    public void BeginBatch() => inner.BeginBatch();

    public void SendBatch() => inner.SendBatch();

    public void ReadInBatches() => inner.ReadInBatches();

    public bool TryReceive(Span<byte> buffer, out int length, out IPEndPoint remote)
    {
        if (!inner.TryReceive(buffer, out length, out remote)) return false;
        Received++;
        return true;
    }

    public void Dispose() => inner.Dispose();
}
