namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// A handle to one connection of a <see cref="UdpDriver"/>. Ids are never reused, so a handle of an ended
/// connection stays ended; the default handle is the empty connection.
/// </summary>
public readonly record struct UdpConnection(int Id)
{
    /// <summary>Whether the handle names a connection at all (it may have ended since).</summary>
    public bool IsCreated => Id != 0;
}
