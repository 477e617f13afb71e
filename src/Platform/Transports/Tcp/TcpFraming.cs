using System.Buffers.Binary;

namespace Zelvo.Platform.Transports.Tcp;

/// <summary>
/// The stream format: each frame is a 32-bit little-endian body length, then the body, whose first byte is
/// the <see cref="TcpFrameKind"/> and the rest the payload. A body is at least the kind byte and at most
/// the kind byte plus the maximum message size.
/// </summary>
internal static class TcpFraming
{
    public const int HeaderSize = 4;

    /// <summary>A complete frame (header, kind, payload) ready for the socket.</summary>
    public static byte[] Build(TcpFrameKind kind, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[HeaderSize + 1 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, payload.Length + 1);
        frame[HeaderSize] = (byte)kind;
        payload.CopyTo(frame.AsSpan(HeaderSize + 1));
        return frame;
    }
}
