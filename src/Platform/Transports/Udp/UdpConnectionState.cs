namespace Zelvo.Platform.Transports.Udp;

public enum UdpConnectionState
{
    /// <summary>Ended, released, or never made.</summary>
    Disconnected,
    /// <summary>A client's requests are out; no answer yet.</summary>
    Connecting,
    Connected,
}
