namespace Zelvo.Platform.Transports.Udp;

public enum UdpEventType
{
    /// <summary>No event waits.</summary>
    Empty,
    /// <summary>A whole message arrived.</summary>
    Data,
    /// <summary>The server accepted the client's connection.</summary>
    Connect,
    /// <summary>The connection ended; its handle is released once this was taken.</summary>
    Disconnect,
}
