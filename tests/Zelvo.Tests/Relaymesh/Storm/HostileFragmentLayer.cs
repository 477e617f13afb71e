using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;

namespace Zelvo.Tests.Relaymesh.Storm;

/// <summary>
/// A hostile sender's packet layer for the reliable-UDP library: every fragment it sends gets a new
/// fragment id and claims 65,535 parts, so that a receiver without a guard would set up a table for each
/// and keep it for the connection's life.
/// </summary>
sealed class HostileFragmentLayer() : PacketLayerBase(0)
{
    ushort _nextId = 1;

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if (length < 10 || (data[offset] & 0x80) == 0) return;
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(offset + 4), _nextId++);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(offset + 8), ushort.MaxValue);
    }
}
