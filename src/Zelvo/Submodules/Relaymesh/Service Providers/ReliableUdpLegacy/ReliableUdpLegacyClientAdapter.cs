using Relaymesh.ServiceProviders.ReliableUdp;

namespace Relaymesh.ServiceProviders.ReliableUdpLegacy;

/// <summary>The legacy reliable-UDP client: the same library, settings and behaviour as the current one, its own dispatcher.</summary>
public sealed class ReliableUdpLegacyClientAdapter : ReliableUdpClientAdapter
{
    protected override TransportDispatcher CreateDispatcher() => NetworkDispatcher.CreateDispatcher(this);
}
