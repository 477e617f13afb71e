namespace Relaymesh;

/// <summary>The transport the game client connects with (the remote setting "networkStack").</summary>
public enum NetworkStack
{
    ReliableUdp = 0,
    TcpMessages = 1,
    EngineUdp = 2,
    ReliableUdpLegacy = 3,
}
