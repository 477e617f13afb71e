namespace Relaymesh.ServiceProviders.EngineUdp;

/// <summary>The address family an engine-UDP server binds.</summary>
public enum EngineUdpProtocol
{
    IPv4 = 0,
    IPv6 = 1,
}
