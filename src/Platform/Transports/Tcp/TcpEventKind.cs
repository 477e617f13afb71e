namespace Zelvo.Platform.Transports.Tcp;

/// <summary>The kinds of queued event that a tick hands to the caller.</summary>
public enum TcpEventKind
{
    Connected,
    Data,
    Disconnected,
}
