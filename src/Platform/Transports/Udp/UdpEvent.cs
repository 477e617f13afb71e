namespace Zelvo.Platform.Transports.Udp;

/// <summary>One event of a connection: a message, connected, or disconnected with its reason.</summary>
public readonly record struct UdpEvent(UdpEventType Type, byte[]? Message, UdpDisconnectReason Reason);
