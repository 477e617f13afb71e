using System.Net;
using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>
/// The end points and socket addresses of the remotes a socket talks to, so that neither a received datagram
/// nor a sent one makes a new one. It keeps at most <see cref="Capacity"/> remotes and starts over when full
/// (datagrams from ever new addresses cost an allocation each again, nothing more).
/// </summary>
internal sealed class RemoteAddressCache(AddressFamily family)
{
    public const int Capacity = 16_384;
    readonly IPEndPoint _template = new(family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
    readonly Dictionary<SocketAddress, IPEndPoint> _endPoints = new();
    readonly Dictionary<IPEndPoint, SocketAddress> _addresses = new();

    /// <summary>The end point of a received address (which the caller reuses: the key kept is a copy).</summary>
    public IPEndPoint EndPointOf(SocketAddress received)
    {
        if (_endPoints.TryGetValue(received, out var known)) return known;
        var endPoint = (IPEndPoint)_template.Create(received);
        Keep(endPoint, Copy(received));
        return endPoint;
    }

    /// <summary>The socket address to send to an end point.</summary>
    public SocketAddress AddressOf(IPEndPoint remote)
    {
        if (_addresses.TryGetValue(remote, out var known)) return known;
        var address = remote.Serialize();
        Keep(remote, address);
        return address;
    }

    void Keep(IPEndPoint endPoint, SocketAddress address)
    {
        if (_endPoints.Count >= Capacity || _addresses.Count >= Capacity)
        {
            _endPoints.Clear();
            _addresses.Clear();
        }
        _endPoints.TryAdd(address, endPoint);
        _addresses.TryAdd(endPoint, address);
    }

    static SocketAddress Copy(SocketAddress address)
    {
        var copy = new SocketAddress(address.Family, address.Size);
        address.Buffer.Span[..address.Size].CopyTo(copy.Buffer.Span);
        return copy;
    }
}
