namespace Zelvo.Platform.Transports.Udp;

/// <summary>How a message travels.</summary>
public enum UdpPipeline
{
    /// <summary>One datagram, no resends, no order: pings and pongs.</summary>
    Unreliable,
    /// <summary>Fragmented, then delivered reliably and in order, exactly once: every signal.</summary>
    FragmentedReliableSequenced,
}
