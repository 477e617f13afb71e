using System.Buffers.Binary;
using System.Text;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The datagram format, all values little-endian. Every datagram starts with its type byte:
/// <list type="bullet">
/// <item>1 request: magic "ZUDP" (u32), token (u32), key length (u8), key (UTF-8)</item>
/// <item>2 accept: token (u32), session (u32) · 3 reject: token (u32)</item>
/// <item>4 unreliable: session, payload · 5 reliable: session, sequence (u16), flags (u8, bit 0 = last fragment), payload</item>
/// <item>6 ack: session, next expected sequence (u16), bits for the 32 sequences after it (u32)</item>
/// <item>7 heartbeat: session · 8 goodbye: session</item>
/// <item>9 bundle: session, then at least one entry: length (u16), a packet of types 4 to 8 of the same session</item>
/// </list>
/// What one driver sends to one peer during a frame travels as one bundle up to the bundle size; a bundle of
/// one packet goes as that packet alone.
/// </summary>
internal static class UdpPacket
{
    public const byte Request = 1, Accept = 2, Reject = 3, Unreliable = 4, Reliable = 5, Ack = 6, Heartbeat = 7, Goodbye = 8, Bundle = 9;
    public const uint Magic = 0x5044555A; // "ZUDP"
    public const int SessionHeader = 5;
    public const int ReliableHeader = SessionHeader + 3;
    public const byte LastFragment = 1;
    public const int AckLength = 11;
    public const int BundleEntryHeader = 2;

    public static byte[] BuildRequest(uint token, string key)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length > 255) throw new ArgumentException("The connection key is longer than 255 bytes.");
        var packet = new byte[10 + keyBytes.Length];
        packet[0] = Request;
        BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(1), Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(5), token);
        packet[9] = (byte)keyBytes.Length;
        keyBytes.CopyTo(packet, 10);
        return packet;
    }

    /// <summary>Writes a type byte and a 32-bit value; answers the length written.</summary>
    public static int WriteHeader(Span<byte> packet, byte type, uint value)
    {
        packet[0] = type;
        BinaryPrimitives.WriteUInt32LittleEndian(packet[1..], value);
        return SessionHeader;
    }

    public static int WriteAccept(Span<byte> packet, uint token, uint session)
    {
        WriteHeader(packet, Accept, token);
        BinaryPrimitives.WriteUInt32LittleEndian(packet[5..], session);
        return 9;
    }

    public static int WriteAck(Span<byte> packet, uint session, ushort next, uint bits)
    {
        WriteHeader(packet, Ack, session);
        BinaryPrimitives.WriteUInt16LittleEndian(packet[5..], next);
        BinaryPrimitives.WriteUInt32LittleEndian(packet[7..], bits);
        return AckLength;
    }

    /// <summary>Writes a reliable fragment; answers the length written.</summary>
    public static int WriteReliable(Span<byte> packet, uint session, ushort sequence, bool last, ReadOnlySpan<byte> payload)
    {
        WriteHeader(packet, Reliable, session);
        BinaryPrimitives.WriteUInt16LittleEndian(packet[5..], sequence);
        packet[7] = last ? LastFragment : (byte)0;
        payload.CopyTo(packet[ReliableHeader..]);
        return ReliableHeader + payload.Length;
    }

    /// <summary>Whether a packet of this type belongs to an established session (and may travel in a bundle).</summary>
    public static bool IsSessionPacket(byte type) => type is >= Unreliable and <= Goodbye;

    /// <summary>The shortest packet of a session type that means anything.</summary>
    public static int MinimumLength(byte type) => type switch
    {
        Reliable => ReliableHeader,
        Ack => AckLength,
        _ => SessionHeader,
    };

    public static uint ReadU32(ReadOnlySpan<byte> packet, int offset) => BinaryPrimitives.ReadUInt32LittleEndian(packet[offset..]);

    public static ushort ReadU16(ReadOnlySpan<byte> packet, int offset) => BinaryPrimitives.ReadUInt16LittleEndian(packet[offset..]);
}
