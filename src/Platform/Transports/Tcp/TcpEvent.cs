namespace Zelvo.Platform.Transports.Tcp;

/// <summary>One queued event of a connection: connected, a whole message, or disconnected with its reason.</summary>
public readonly record struct TcpEvent(TcpEventKind Kind, int ConnectionId, byte[]? Message, TcpDisconnectReason Reason);
