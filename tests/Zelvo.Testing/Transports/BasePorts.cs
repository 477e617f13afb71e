using System.Net;
using System.Net.Sockets;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;

namespace Zelvo.Testing.Transports;

/// <summary>Free base ports for a combined server: every port it listens on for a base port is free.</summary>
public static class BasePorts
{
    /// <summary>Whether this machine has an IPv6 loopback to bind to.</summary>
    public static bool IPv6Loopback => BasePortProbe.IPv6Loopback;

    /// <summary>Whether the TCP port and the UDP ports of base port <paramref name="port"/> are all free.</summary>
    public static bool Free(int port) => BasePortProbe.Free(port);

    /// <summary>A random base port whose ports are all free at the moment of asking.</summary>
    public static int PickFree() => BasePortProbe.PickFree();

    /// <summary>Starts <paramref name="server"/> on a free base port (all of its transports listening) and answers the port.</summary>
    public static int Start<TPeer>(CombinedNetworkServer<TPeer> server) where TPeer : NetworkPeer, new()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var port = Random.Shared.Next(20_000, 60_000);
            if (Free(port) && server.StartListening(port) && server.networkServers.Take(IPv6Loopback ? 5 : 4).All(s => s.IsListening))
                return port;
            server.StopListening();
        }
        throw new InvalidOperationException("No free base port was found.");
    }
}
