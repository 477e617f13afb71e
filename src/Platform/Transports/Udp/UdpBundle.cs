namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// Reads a bundle datagram (type 9, see <see cref="UdpPacket"/>). A bundle is taken whole or not at all:
/// every entry lies inside it, is a session packet long enough for its type, carries the bundle's session,
/// and none is a bundle itself; anything else drops the whole datagram before any entry is handled.
/// </summary>
internal static class UdpBundle
{
    public static bool IsWellFormed(ReadOnlySpan<byte> bundle)
    {
        if (bundle.Length < UdpPacket.SessionHeader + UdpPacket.BundleEntryHeader) return false;
        var session = UdpPacket.ReadU32(bundle, 1);
        for (var offset = UdpPacket.SessionHeader; offset < bundle.Length;)
        {
            if (bundle.Length - offset < UdpPacket.BundleEntryHeader) return false;
            var length = UdpPacket.ReadU16(bundle, offset);
            offset += UdpPacket.BundleEntryHeader;
            if (length > bundle.Length - offset || length < UdpPacket.SessionHeader) return false;
            var entry = bundle.Slice(offset, length);
            if (!UdpPacket.IsSessionPacket(entry[0]) || length < UdpPacket.MinimumLength(entry[0])) return false;
            if (UdpPacket.ReadU32(entry, 1) != session) return false;
            offset += length;
        }
        return true;
    }

    /// <summary>The entry at <paramref name="offset"/> of a well-formed bundle; moves the offset past it.</summary>
    public static ReadOnlySpan<byte> Next(ReadOnlySpan<byte> bundle, ref int offset)
    {
        var length = UdpPacket.ReadU16(bundle, offset);
        var entry = bundle.Slice(offset + UdpPacket.BundleEntryHeader, length);
        offset += UdpPacket.BundleEntryHeader + length;
        return entry;
    }
}
