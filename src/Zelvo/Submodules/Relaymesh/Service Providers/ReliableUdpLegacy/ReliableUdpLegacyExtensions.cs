using LiteNetLib;
using Relaymesh.ServiceProviders.ReliableUdp;

namespace Relaymesh.ServiceProviders.ReliableUdpLegacy;

/// <summary>The legacy variant's settings: the very same as the current variant's.</summary>
public static class ReliableUdpLegacyExtensions
{
    public static void ApplyConfiguration(this NetManager manager, int disconnectTimeoutMs = ReliableUdpExtensions.DisconnectTimeoutMs) =>
        ReliableUdpExtensions.ApplyConfiguration(manager, disconnectTimeoutMs);
}
