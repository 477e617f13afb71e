using LiteNetLib;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Relaymesh.ServiceProviders.ReliableUdpLegacy;

/// <summary>A legacy reliable-UDP transport server: the current server without a port offset.</summary>
public class ReliableUdpLegacyServer<TPeer>() : ReliableUdpServer<TPeer>(0) where TPeer : NetworkPeer, new()
{
    protected override TransportDispatcher CreateDispatcher() => NetworkDispatcher.CreateDispatcher(this);

    protected override INetworkPeerAdapter CreatePeerAdapter(NetPeer peer) => new ReliableUdpLegacyPeerAdapter(peer, Trigger);
}
