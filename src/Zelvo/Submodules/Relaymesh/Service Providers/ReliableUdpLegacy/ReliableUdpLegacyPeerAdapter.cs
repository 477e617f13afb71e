using LiteNetLib;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Relaymesh.ServiceProviders.ReliableUdpLegacy;

/// <summary>The server's end of one legacy reliable-UDP connection.</summary>
public sealed class ReliableUdpLegacyPeerAdapter(NetPeer peer, SendTrigger? trigger = null) : ReliableUdpPeerAdapter(peer, trigger);
