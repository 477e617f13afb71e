namespace Zelvo.Platform.Transports.Tcp;

/// <summary>Why a framed TCP connection ended.</summary>
public enum TcpDisconnectReason
{
    /// <summary>This side closed it (disconnect, stop or dispose).</summary>
    ClosedLocally,
    /// <summary>The other side closed the stream or reset it.</summary>
    ClosedByRemote,
    /// <summary>Nothing arrived within the receive time-out, or the handshake did not finish in time.</summary>
    TimedOut,
    /// <summary>No connection could be made: name lookup, refusal or an unreachable address.</summary>
    ConnectFailed,
    /// <summary>The server refused the connection key.</summary>
    Rejected,
    /// <summary>The other side broke the framing (a frame over the limit, an unknown kind, data before the handshake).</summary>
    ProtocolError,
    /// <summary>The other side did not take its data fast enough and the send backlog overflowed.</summary>
    SendBacklogFull,
}
