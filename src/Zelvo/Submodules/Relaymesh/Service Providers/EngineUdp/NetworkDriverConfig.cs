using Relaymesh.Utilities;
using Zelvo.Platform.Transports.Udp;

namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>The engine-UDP constants and the driver settings of clients and servers.</summary>
public static class NetworkDriverConfig
{
    /// <summary>Engine-UDP servers listen this far from the base port; the client subtracts it itself.</summary>
    public const int PortOffset = -700;
    public const int PingIntervalInSeconds = 5;
    public const int connectTimeoutMS = 500;
    public const int maxConnectAttempts = 10;
    public const int disconnectTimeoutMS = 15_000;
    const int HeartbeatTimeoutMs = 500;
    const int ReconnectionTimeoutMs = 2_000;

    /// <summary>
    /// How long a client's acknowledgement may wait for its next move or message to ride on: a client that
    /// only watches the table answers a burst of the server's messages with one datagram instead of one each.
    /// Within the server's smallest resend time (50 ms) with a frame to spare.
    /// </summary>
    public const int ClientAckDelayMs = 30;

    public static UdpSettings GetClientNetworkSettings(string key) => Settings(key, 512) with { AckDelayMs = ClientAckDelayMs };

    public static UdpSettings GetServerNetworkSettings(string key) => Settings(key, 8_192);

    static UdpSettings Settings(string key, int queueCapacity) => new()
    {
        ConnectTimeoutMs = connectTimeoutMS,
        MaxConnectAttempts = maxConnectAttempts,
        DisconnectTimeoutMs = disconnectTimeoutMS,
        HeartbeatTimeoutMs = HeartbeatTimeoutMs,
        ReconnectionTimeoutMs = ReconnectionTimeoutMs,
        ReceiveQueueCapacity = queueCapacity,
        SendQueueCapacity = queueCapacity,
        ConnectionKey = key,
        Clock = HostClock.ForTransport(),
    };
}
