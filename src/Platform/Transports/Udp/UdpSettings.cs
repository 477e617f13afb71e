using System.Net.Sockets;

namespace Zelvo.Platform.Transports.Udp;

/// <summary>Time-outs, capacities, the connection key and the socket layer of a <see cref="UdpDriver"/>.</summary>
public sealed record UdpSettings
{
    /// <summary>Milliseconds between connection requests while a connection is being made.</summary>
    public int ConnectTimeoutMs { get; init; } = 500;

    /// <summary>Connection requests sent at most before the attempt fails.</summary>
    public int MaxConnectAttempts { get; init; } = 10;

    /// <summary>A connection from which nothing arrives for this many milliseconds ends as timed out.</summary>
    public int DisconnectTimeoutMs { get; init; } = 15_000;

    /// <summary>A connection on which nothing was sent for this many milliseconds gets a heartbeat.</summary>
    public int HeartbeatTimeoutMs { get; init; } = 500;

    /// <summary>
    /// Kept with the other time-outs for completeness; this transport never moves a connection to a new
    /// address, so nothing waits on it.
    /// </summary>
    public int ReconnectionTimeoutMs { get; init; } = 2_000;

    /// <summary>Datagrams taken from the socket per update at most; the rest wait for the next update.</summary>
    public int ReceiveQueueCapacity { get; init; } = 512;

    /// <summary>Reliable packets (fragments) per connection waiting for acknowledgement at most.</summary>
    public int SendQueueCapacity { get; init; } = 512;

    /// <summary>Connections a listening driver keeps at most; requests past it are rejected.</summary>
    public int MaxConnections { get; init; } = 5_000;

    /// <summary>Connections a listening driver keeps at most from one address (any port); requests past it are rejected.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 100;

    /// <summary>Largest reliable message in bytes; it travels in fragments of <see cref="FragmentSize"/>.</summary>
    public int MaxMessageSize { get; init; } = 1 << 20;

    /// <summary>Payload bytes per datagram; unreliable messages must fit in one.</summary>
    public int FragmentSize { get; init; } = 1_200;

    /// <summary>
    /// Largest datagram the packets due to one peer are packed into before they leave together (at the next
    /// flush); a packet larger than it leaves alone. The default fits the smallest IPv6 path (1,280 bytes)
    /// with the IPv6 and UDP headers.
    /// </summary>
    public int BundleSize { get; init; } = 1_232;

    /// <summary>
    /// Milliseconds an acknowledgement may wait for a packet to the same peer to ride with; 0 sends it at the
    /// next flush. It goes at once when other packets leave for the peer or <see cref="AckEveryPackets"/> reliable
    /// packets wait for it. Keep it well under the sender's smallest resend time (50 ms).
    /// </summary>
    public int AckDelayMs { get; init; }

    /// <summary>Reliable packets that arrived unacknowledged after which the acknowledgement goes at the next flush.</summary>
    public int AckEveryPackets { get; init; } = 16;

    /// <summary>
    /// The protocol tag a client presents and a server expects (at most 255 UTF-8 bytes). It tells this
    /// system's peers from strangers and carries no authority.
    /// </summary>
    public string ConnectionKey { get; init; } = string.Empty;

    /// <summary>Seconds on a monotonic clock; every time-out and resend is measured on it during updates.</summary>
    public Func<double> Clock { get; init; } = TransportClock.Monotonic;

    /// <summary>Makes the datagram socket for an address family; tests put a faulty layer here.</summary>
    public Func<AddressFamily, IDatagramSocket> SocketFactory { get; init; } = family => new SystemDatagramSocket(family);
}
