namespace Zelvo.Platform.Transports.Udp;

/// <summary>Why a connection ended.</summary>
public enum UdpDisconnectReason
{
    None,
    /// <summary>The other side said goodbye.</summary>
    ClosedByRemote,
    /// <summary>Nothing arrived within the disconnect time-out.</summary>
    TimedOut,
    /// <summary>Every connection request went unanswered.</summary>
    ConnectFailed,
    /// <summary>The server refused the connection key.</summary>
    Rejected,
    /// <summary>The other side broke the protocol (an oversized message, an impossible fragment).</summary>
    ProtocolError,
    /// <summary>More reliable data waited for acknowledgement than the send queue holds.</summary>
    SendQueueFull,
}
