namespace Zelvo.Platform.Transports.Udp;

public enum UdpSendResult
{
    Sent,
    /// <summary>The connection is not established (or ended).</summary>
    NotConnected,
    /// <summary>Refused: larger than the pipeline carries.</summary>
    TooLarge,
    /// <summary>Refused: too much reliable data waits for acknowledgement; the connection was ended.</summary>
    QueueFull,
}
