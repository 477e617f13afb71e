namespace Zelvo.Platform.Transports.Tcp;

/// <summary>Limits, time-outs and the connection key of a framed TCP client or server.</summary>
public sealed record TcpMessageSettings
{
    /// <summary>Largest message, in bytes, that is sent or accepted; larger frames end the connection.</summary>
    public int MaxMessageSize { get; init; } = 16 * 1024;

    /// <summary>A connection on which nothing arrives for this many milliseconds is closed.</summary>
    public int ReceiveTimeoutMs { get; init; } = 20_000;

    /// <summary>Milliseconds allowed for the socket connect and the key handshake together.</summary>
    public int ConnectTimeoutMs { get; init; } = 10_000;

    /// <summary>Frames waiting to be written per connection at most; past it the connection is closed.</summary>
    public int MaxSendBacklog { get; init; } = 16_384;

    /// <summary>
    /// Received messages of one connection waiting for the caller's ticks at most; past it the connection's
    /// socket is not read until the caller took half of them, so a fast sender is slowed by the stream itself.
    /// </summary>
    public int MaxQueuedMessagesPerConnection { get; init; } = 1_024;

    /// <summary>Events of one connection a tick raises at most; the others wait for the next tick, in order.</summary>
    public int EventsPerConnectionPerTick { get; init; } = 256;

    /// <summary>Connections a server keeps at most (in the handshake or established); more are closed at once.</summary>
    public int MaxConnections { get; init; } = 5_000;

    /// <summary>Connections a server keeps at most from one remote address; more from it are closed at once.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 100;

    /// <summary>
    /// The protocol tag a client presents and a server expects. It only tells this system's peers from
    /// strangers and carries no authority: anyone can read it from the program.
    /// </summary>
    public string ConnectionKey { get; init; } = string.Empty;

    /// <summary>Seconds on a monotonic clock; time-outs are measured on it during ticks.</summary>
    public Func<double> Clock { get; init; } = TransportClock.Monotonic;
}
