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

    public static UdpSettings GetClientNetworkSettings(string key) => Settings(key, 512);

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
