namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>The client transports under test, as the network-stack setting names them.</summary>
public enum Transport
{
    ReliableUdp,
    ReliableUdpLegacy,
    TcpMessages,
    EngineUdp,
}
