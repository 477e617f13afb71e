using System.Buffers.Binary;
using System.Net.Sockets;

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

    /// <summary>
    /// Reads the next frame's body from the socket. Returns null when the stream ended cleanly between frames;
    /// throws <see cref="InvalidDataException"/> for a length outside the limits (nothing is allocated for it).
    /// </summary>
    public static byte[]? ReadBody(Socket socket, byte[] header, int maxMessageSize)
    {
        if (!ReadExactly(socket, header, HeaderSize, allowCleanEnd: true)) return null;
        var length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length < 1 || length > maxMessageSize + 1)
            throw new InvalidDataException($"A frame of {length} bytes is outside the limit of {maxMessageSize + 1}.");
        var body = new byte[length];
        ReadExactly(socket, body, length, allowCleanEnd: false);
        return body;
    }

    static bool ReadExactly(Socket socket, byte[] buffer, int count, bool allowCleanEnd)
    {
        var read = 0;
        while (read < count)
        {
            var n = socket.Receive(buffer, read, count - read, SocketFlags.None);
            if (n == 0)
            {
                if (read == 0 && allowCleanEnd) return false;
                throw new EndOfStreamException("The stream ended inside a frame.");
            }
            read += n;
        }
        return true;
    }
}
