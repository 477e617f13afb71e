using System.Buffers.Binary;
using System.Net;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The packets due to one peer since the last flush, packed into one bundle of at most the bundle size. A
/// packet that does not fit sends the bundle so far at once and starts the next; one too large for any
/// bundle goes alone; so packets leave in the order they were put. A bundle of one packet leaves as that
/// packet alone.
/// </summary>
internal sealed class UdpOutbox(IPEndPoint remote, int bundleSize)
{
    const int FirstEntry = UdpPacket.SessionHeader + UdpPacket.BundleEntryHeader;
    byte[]? _buffer;
    int _length;
    int _entries;

    public bool IsEmpty => _entries == 0;

    /// <summary>Adds a session packet (types 4 to 8) for the next flush.</summary>
    public void Put(IDatagramSocket socket, ReadOnlySpan<byte> packet)
    {
        var entry = UdpPacket.BundleEntryHeader + packet.Length;
        if (UdpPacket.SessionHeader + entry > bundleSize)
        {
            Flush(socket);
            socket.SendTo(packet, remote);
            return;
        }
        if (_entries > 0 && _length + entry > bundleSize) Flush(socket);
        var buffer = _buffer ??= new byte[bundleSize];
        if (_entries == 0)
        {
            buffer[0] = UdpPacket.Bundle;
            packet.Slice(1, 4).CopyTo(buffer.AsSpan(1)); // the session the packet carries
            _length = UdpPacket.SessionHeader;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(_length), (ushort)packet.Length);
        packet.CopyTo(buffer.AsSpan(_length + UdpPacket.BundleEntryHeader));
        _length += entry;
        _entries++;
    }

    /// <summary>Sends what was put as one datagram.</summary>
    public void Flush(IDatagramSocket socket)
    {
        if (_entries == 0) return;
        var datagram = _entries == 1 ? _buffer.AsSpan(FirstEntry, _length - FirstEntry) : _buffer.AsSpan(0, _length);
        Clear();
        socket.SendTo(datagram, remote);
    }

    /// <summary>Forgets what was put (the connection ended).</summary>
    public void Clear()
    {
        _entries = 0;
        _length = 0;
    }
}
