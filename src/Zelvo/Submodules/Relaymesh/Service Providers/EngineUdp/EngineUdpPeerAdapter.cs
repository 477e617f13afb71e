/*
 * Carries signals and pongs from the server to one accepted connection, which TickNetwork wraps
 * here; both go out through the server's shared driver.
 */
using System.Buffers.Binary;
using Zelvo.Platform.Transports.Udp;

namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>The server's end of one engine-UDP connection.</summary>
public sealed class EngineUdpPeerAdapter(UdpDriver driver, UdpConnection connection) : INetworkPeerAdapter
{
    string? _address;

    public UdpConnection Connection => connection;

    public bool IsConnected { get; } = true;

    /// <summary>
    /// The first lookup is kept, even an empty one, so a found address outlives the driver's record
    /// of the connection.
    /// </summary>
    public string ipAddress => _address ??= driver.GetRemoteEndPoint(connection)?.Address.ToString() ?? string.Empty;

    public void SendSignal(ISignalWriter signal) =>
        EngineUdpSend.Signal(driver, connection, signal, nameof(EngineUdpPeerAdapter));

    public void TrySendPing() { }

    /// <summary>Sends the pong (96 and the client's time) unreliably.</summary>
    public void SendPong(long clientTime)
    {
        // Two bytes of channel plus eight of time: 10, with the time at offset 2.
        Span<byte> pong = stackalloc byte[10];
        BinaryPrimitives.WriteInt16LittleEndian(pong, ScopeChannel.Pong);
        BinaryPrimitives.WriteInt64LittleEndian(pong[2..], clientTime);
        driver.Send(connection, UdpPipeline.Unreliable, pong);
    }

    /// <summary>
    /// Raises no event; the server's ReadEvents finds the end point gone and reports the loss.
    /// </summary>
    public void Disconnect() => driver.Disconnect(connection);
}
