using System.Net;

namespace Relaymesh.ServiceProviders;

/// <summary>
/// The IPv4 and IPv6 addresses a transport listens on for a server's bind address: every interface of both
/// families when none is set, both loopbacks for a loopback address, and only the address's own family for
/// any other address (none for the other family).
/// </summary>
public static class BindAddresses
{
    public static (IPAddress? IPv4, IPAddress? IPv6) Of(IPAddress? bind)
    {
        if (bind == null) return (IPAddress.Any, IPAddress.IPv6Any);
        if (IPAddress.IsLoopback(bind)) return (IPAddress.Loopback, IPAddress.IPv6Loopback);
        if (bind.IsIPv4MappedToIPv6) bind = bind.MapToIPv4();
        return bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? (null, bind) : (bind, null);
    }
}
