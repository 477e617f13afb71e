namespace Morvel;

/// <summary>The client transport, as the remote setting "networkStack" names it.</summary>
public enum NetworkStack
{
    /// <summary>Reliable UDP, current library.</summary>
    ReliableUdp = 0,
    TcpMessages = 1,
    EngineUdp = 2,
    ReliableUdpLegacy = 3,
}
